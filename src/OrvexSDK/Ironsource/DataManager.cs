using System.Globalization;

namespace OrvexSDK.Ironsource;

/// <summary>A small game-data record with a text form.</summary>
public sealed class DataManager
{
    public string? name;

    public long coin;

    public int exp;

    public int level;

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "name = {0}, coin = {1}, exp = {2}, level = {3}", name, coin, exp, level);
}
