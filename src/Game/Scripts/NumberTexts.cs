namespace Game.Scripts;

/// <summary>Decimal texts of small numbers made once, so labels updated every frame allocate nothing.</summary>
public static class NumberTexts
{
    private const int CachedCount = 1024;
    private static readonly string[] Cached = Enumerable.Range(0, CachedCount).Select(static n => n.ToString()).ToArray();

    /// <summary>The number as decimal text.</summary>
    public static string Of(int value) => value is >= 0 and < CachedCount ? Cached[value] : value.ToString();
}
