namespace Engine.UI;

/// <summary>How wide a line of text is drawn at a font size, in the same units as the size.</summary>
public interface ITextMeasurer
{
    /// <summary>The width of one line (no line breaks) at the size.</summary>
    float LineWidth(string line, float fontSize);
}
