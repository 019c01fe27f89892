namespace OrvexSDK.Modules;

/// <summary>The shape of a game-configuration entry with two numbers.</summary>
public sealed class JsonItem2
{
    public int number1 { get; set; }

    public double number2 { get; set; }
}
