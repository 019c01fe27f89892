using System.Runtime.InteropServices;

namespace Game.Scripts;

/// <summary>
/// Decimal texts for one label whose number changes often and can pass the numbers made once (the battle clock): those
/// come from <see cref="NumberTexts"/>, the others are written into one of two strings of their length kept here, never
/// the one handed out last, so a new number allocates nothing once both strings of its length exist.
/// </summary>
internal sealed class ReusedNumberTexts
{
    /// <summary>Room for any int's decimal text ("-2147483648"), even with a longer negative sign.</summary>
    private const int LongestText = 32;

    private readonly string?[] first = new string?[LongestText + 1];
    private readonly string?[] second = new string?[LongestText + 1];
    private string? last;

    /// <summary>
    /// The number as decimal text, as <see cref="int.ToString()"/> writes it; a text from here keeps its value until
    /// another one of its length has been handed out after it.
    /// </summary>
    public string Of(int value)
    {
        if (NumberTexts.IsCached(value))
        {
            return NumberTexts.Of(value);
        }
        Span<char> digits = stackalloc char[LongestText];
        if (!value.TryFormat(digits, out var length))
        {
            return value.ToString();
        }
        var text = first[length] ??= new string('\0', length);
        if (ReferenceEquals(text, last))
        {
            text = second[length] ??= new string('\0', length);
        }
        // Only the label shows these strings, and it has been given the other one since this one was last written.
        var chars = MemoryMarshal.CreateSpan(ref MemoryMarshal.GetReference(text.AsSpan()), length);
        digits[..length].CopyTo(chars);
        last = text;
        return text;
    }
}
