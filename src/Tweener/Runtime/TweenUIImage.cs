using System.Globalization;
using Engine.Animation;
using Engine.Logging;
using Engine.Mathematics;
using Engine.UI;

namespace Tweener.Runtime;

/// <summary>Changes the colour and the fill amount of the UI image on its own object.</summary>
public sealed class TweenUIImage : Tween
{
    /// <summary>Colour mode that reads the run's gradient instead of mixing the two colours.</summary>
    public const int GradientColorMode = 1;

    private const string ImageNotFoundWarning = "{0}: Image component not found!";

    /// <summary>The colour of end A.</summary>
    public Color aColor = Color.Clear;

    /// <summary>The colour of end B.</summary>
    public Color bColor = Color.White;

    /// <summary>Colours of runs from A in gradient mode.</summary>
    public Gradient aGradientColor = new();

    /// <summary>Colours of runs from B in gradient mode.</summary>
    public Gradient bGradientColor = new();

    /// <summary>The fill amount of end A.</summary>
    public float aFillAmount;

    /// <summary>The fill amount of end B.</summary>
    public float bFillAmount = 1f;

    /// <summary>Colour easing of runs from A.</summary>
    public AnimationCurve aColorCurve = new();

    /// <summary>Colour easing of runs from B.</summary>
    public AnimationCurve bColorCurve = new();

    /// <summary>Fill easing of runs from A.</summary>
    public AnimationCurve aFillCurve = new();

    /// <summary>Fill easing of runs from B.</summary>
    public AnimationCurve bFillCurve = new();

    /// <summary>The driven image; the one on the own object when created.</summary>
    public Image? image;

    /// <summary>1: gradient mode; any other value: mix of the two colours.</summary>
    public int colorMode;

    /// <summary>Whether the colour is driven.</summary>
    public bool enableColor;

    /// <summary>Whether the fill amount is driven.</summary>
    public bool enableFillAmount;

    /// <summary>End A's colour = the image's; white without an image.</summary>
    public void SetFromColor() => aColor = CurrentColor();

    /// <summary>End B's colour = the image's; white without an image.</summary>
    public void SetToColor() => bColor = CurrentColor();

    /// <summary>End A's fill amount = the image's; 0 without an image.</summary>
    public void SetFromFillAmount() => aFillAmount = CurrentFillAmount();

    /// <summary>End B's fill amount = the image's; 0 without an image.</summary>
    public void SetToFillAmount() => bFillAmount = CurrentFillAmount();

    /// <summary>Without an image the tween switches itself off and warns.</summary>
    public void ValidateImageReference()
    {
        if (HasImage)
        {
            return;
        }
        Enabled = false;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, ImageNotFoundWarning, Name));
    }

    /// <summary>Applies the colour, then the fill amount, each only when enabled.</summary>
    public override void EvaluateProterties()
    {
        if (!HasImage)
        {
            return;
        }
        if (enableColor)
        {
            image!.Color = EvaluateColor();
        }
        if (enableFillAmount)
        {
            var weight = EndMix.Weight(state, aFillCurve, bFillCurve, interval);
            image!.FillAmount = EndMix.Mix(state, aFillAmount, bFillAmount, weight);
        }
    }

    /// <summary>Takes the own object as target and its image as the driven one; an image-less tween never runs.</summary>
    protected override void OnCreate()
    {
        target = GameObject;
        image = GameObject.GetComponent<Image>();
        ValidateImageReference();
    }

    private bool HasImage => image is { IsDestroyed: false };

    /// <summary>A gradient is read forward at the eased progress of its own direction; a colour mix stops at the ends.</summary>
    private Color EvaluateColor()
    {
        var fromA = state == StateA;
        var weight = EndMix.Weight(state, aColorCurve, bColorCurve, interval);
        if (colorMode == GradientColorMode)
        {
            return (fromA ? aGradientColor : bGradientColor).Evaluate(weight);
        }
        return fromA ? Color.Lerp(aColor, bColor, weight) : Color.Lerp(bColor, aColor, weight);
    }

    private Color CurrentColor() => HasImage ? image!.Color : Color.White;

    private float CurrentFillAmount() => HasImage ? image!.FillAmount : 0f;
}
