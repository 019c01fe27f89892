/*
 * Checks how TweenUIImage drives the colour and fill amount of an Image on its own object, and
 * what it does when there is no Image. ImageTween builds an object with a red Image and a tween
 * from Red to Blue; a test then adds curves, calls Play with a state and progress, and reads the
 * Image back. Ramp builds two-key gradients for the gradient mode. Scenes and log captures are
 * scoped with using, since tweens register in the static TweenMgr.
 */
using Engine.Animation;
using Engine.Logging;
using Engine.Mathematics;
using Engine.UI;
using Tweener.Runtime;
using Xunit;

namespace Tweener.Tests.Runtime;

public class TweenUIImageTests
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    /// <summary>
    /// Alpha differs from Red's as well, so a mix that ignored alpha would be noticed: halfway it
    /// is 0.75.
    /// </summary>
    private static readonly Color Blue = new(0f, 0f, 1f, 0.5f);

    [Fact]
    public void Tween_without_an_image_warns_disables_itself_and_never_runs()
    {
        using var scene = new TweenScene();
        // Capture starts before the component is added, so a warning raised while adding it is
        // also caught.
        using var log = Log.Capture();

        var tween = scene.Object("Badge").AddComponent<TweenUIImage>();
        tween.Play();
        scene.Tick(0.25f);

        Assert.Contains(new LogLine(LogLevel.Warning, "Badge: Image component not found!"), log.Lines);
        Assert.False(tween.Enabled);
        // Play must not register the disabled tween; the interval still at 0 after a tick confirms
        // that no time reached it.
        Assert.DoesNotContain(tween, TweenMgr.Tweens);
        Assert.Equal(0f, tween.interval);
    }

    /// <summary>
    /// With no Image to copy from, the calls must not throw but fall back to white and a fill of 0.
    /// </summary>
    [Fact]
    public void Set_operations_without_an_image_store_white_and_no_fill()
    {
        using var scene = new TweenScene();
        var tween = scene.Object("Badge").AddComponent<TweenUIImage>();

        tween.SetFromColor();
        tween.SetToFillAmount();

        Assert.Equal(Color.White, tween.aColor);
        Assert.Equal(0f, tween.bFillAmount);
    }

    [Fact]
    public void Set_operations_copy_the_image_colour_and_fill()
    {
        using var scene = new TweenScene();
        var (tween, image) = ImageTween(scene);
        image.Color = Blue;
        image.FillAmount = 0.3f;

        tween.SetToColor();
        tween.SetFromFillAmount();

        Assert.Equal(Blue, tween.bColor);
        Assert.Equal(0.3f, tween.aFillAmount);
    }

    /// <summary>
    /// At weight 0.5, red goes 1 to 0.5, blue 0 to 0.5 and alpha 1 to 0.75. Weight 1.2 counts as 1
    /// and gives Blue; −0.5 counts as 0 and gives Red.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, 0.5f, 0f, 0.5f, 0.75f)]
    [InlineData(1, 0.5f, 0.5f, 0f, 0.5f, 0.75f)]
    // A curve past 1 stops the colour at the far end.
    [InlineData(0, 1.2f, 0f, 0f, 1f, 0.5f)]
    [InlineData(0, -0.5f, 1f, 0f, 0f, 1f)]
    public void Colour_mix_moves_toward_the_other_end_with_the_weight_clamped(
        int state, float weight, float r, float g, float b, float alpha)
    {
        using var scene = new TweenScene();
        var (tween, image) = ImageTween(scene);
        tween.aColorCurve = AnimationCurve.Constant(weight);
        tween.bColorCurve = AnimationCurve.Constant(weight);
        if (state == 1)
        {
            (tween.aColor, tween.bColor) = (tween.bColor, tween.aColor);
        }
        tween.state = state;

        tween.Play(state, 0.5f);

        AssertNear(new Color(r, g, b, alpha), image.Color);
    }

    [Fact]
    public void Run_from_B_with_only_the_a_curve_authored_holds_the_B_colour()
    {
        using var scene = new TweenScene();
        var (tween, image) = ImageTween(scene);
        // The b curve is left as created, which gives weight 0. Borrowing the a curve at 0.75
        // would have moved red to 0.75 and blue to 0.25.
        tween.aColorCurve = AnimationCurve.Linear();
        tween.state = 1;

        tween.Play(1, 0.75f);

        Assert.Equal(Blue, image.Color);
    }

    /// <summary>
    /// The run from b reads its own gradient from time 0 upward, not backward: Red to Black at 0.25
    /// leaves red at 0.75, whereas reading it in reverse would give 0.25.
    /// </summary>
    [Theory]
    [InlineData(0, 0.25f, 0.25f)]
    [InlineData(1, 0.25f, 0.75f)]
    public void Gradient_mode_reads_the_run_own_gradient_forward_at_the_eased_progress(int state, float progress, float expectedRed)
    {
        using var scene = new TweenScene();
        var (tween, image) = ImageTween(scene);
        tween.colorMode = TweenUIImage.GradientColorMode;
        tween.aColorCurve = AnimationCurve.Linear();
        tween.bColorCurve = AnimationCurve.Linear();
        tween.aGradientColor = Ramp(Color.Black, Red);
        tween.bGradientColor = Ramp(Red, Color.Black);
        tween.state = state;

        tween.Play(state, progress);

        AssertNear(new Color(expectedRed, 0f, 0f, 1f), image.Color);
    }

    /// <summary>
    /// From a, 0.2 + 0.8 × 0.25 = 0.4; from b, 1 − 0.8 × 0.25 = 0.8.
    /// </summary>
    [Theory]
    [InlineData(0, 0.25f, 0.4f)]
    [InlineData(1, 0.25f, 0.8f)]
    public void Fill_amount_mixes_the_two_ends_by_the_run_curve(int state, float progress, float expected)
    {
        using var scene = new TweenScene();
        var (tween, image) = ImageTween(scene);
        // Colour is switched off though its ends remain set, so the Image must keep its initial
        // Red while the fill changes.
        tween.enableColor = false;
        tween.enableFillAmount = true;
        tween.aFillAmount = 0.2f;
        tween.bFillAmount = 1f;
        tween.aFillCurve = AnimationCurve.Linear();
        tween.bFillCurve = AnimationCurve.Linear();
        tween.state = state;

        tween.Play(state, progress);

        Assert.Equal(expected, image.FillAmount, 4);
        Assert.Equal(Red, image.Color);
    }

    private static (TweenUIImage Tween, Image Image) ImageTween(TweenScene scene)
    {
        var owner = scene.Object("Badge");
        // The Image must be added before the tween, because a tween that finds none disables
        // itself. Curves are left for the tests to set.
        var image = owner.AddComponent<Image>();
        image.Color = Red;
        var tween = owner.AddComponent<TweenUIImage>();
        tween.enableColor = true;
        tween.aColor = Red;
        tween.bColor = Blue;
        return (tween, image);
    }

    private static Gradient Ramp(Color from, Color to)
    {
        var gradient = new Gradient();
        // The single alpha key holds alpha at 1 across the whole gradient, so only the colour
        // varies with time.
        gradient.SetKeys([new GradientColorKey(from, 0f), new GradientColorKey(to, 1f)], [new GradientAlphaKey(1f, 0f)]);
        return gradient;
    }

    /// <summary>
    /// Channels are checked one by one, alpha included, so an error in one cannot be hidden by the
    /// others.
    /// </summary>
    private static void AssertNear(Color expected, Color actual)
    {
        const float Tolerance = 1e-4f;
        Assert.True(
            MathF.Abs(expected.R - actual.R) < Tolerance && MathF.Abs(expected.G - actual.G) < Tolerance
                && MathF.Abs(expected.B - actual.B) < Tolerance && MathF.Abs(expected.A - actual.A) < Tolerance,
            $"expected {expected}, got {actual}");
    }
}
