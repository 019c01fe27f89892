namespace OrvexSDK.Ironsource;

/// <summary>The configuration's "jsonItem" entry.</summary>
public sealed class JsonItem
{
    public int number1 { get; set; }

    public double number2 { get; set; }
}
