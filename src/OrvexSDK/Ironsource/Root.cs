namespace OrvexSDK.Ironsource;

/// <summary>The game configuration the scripted run expects; the JSON keys are the property names.</summary>
public sealed class Root
{
    public int number1 { get; set; }

    public double number2 { get; set; }

    public long number3 { get; set; }

    public long number4 { get; set; }

    public double number5 { get; set; }

    public string? str1 { get; set; }

    public string? str { get; set; }

    public bool isBool1 { get; set; }

    public bool isBool2 { get; set; }

    public List<JsonArrItem>? jsonArr { get; set; }

    public List<int>? numberArr { get; set; }

    public List<string>? strArr { get; set; }

    public JsonItem? jsonItem { get; set; }
}
