using Engine.UI;

namespace Game.Scripts;

/// <summary>
/// Shows a number on a label in a fixed form, writing a new text only when the number (or the label's text) has
/// changed, so labels refreshed every frame allocate nothing in between.
/// </summary>
internal sealed class NumberLabel(Func<int, string> format)
{
    private string? written;
    private int writtenValue;

    public void Show(Text? label, int value)
    {
        if (label is null)
        {
            return;
        }
        if (written is not null && value == writtenValue && ReferenceEquals(label.Value, written))
        {
            return;
        }
        written = format(value);
        writtenValue = value;
        label.Value = written;
    }
}
