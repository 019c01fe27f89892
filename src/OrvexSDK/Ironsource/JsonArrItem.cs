namespace OrvexSDK.Ironsource;

/// <summary>One element of the configuration's "jsonArr" list.</summary>
public sealed class JsonArrItem
{
    public int level { get; set; }

    public int hp { get; set; }
}
