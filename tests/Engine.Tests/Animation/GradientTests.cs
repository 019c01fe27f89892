/*
 * Checks that a gradient blends its colour keys and its alpha keys separately, with white and full
 * opacity standing in for whichever list is empty.
 */
using Engine.Animation;
using Engine.Mathematics;
using Xunit;

namespace Engine.Tests.Animation;

public class GradientTests
{
    [Fact]
    public void A_gradient_without_keys_is_opaque_white()
    {
        Assert.Equal(Color.White, new Gradient().Evaluate(0.3f));
    }

    [Fact]
    public void Colour_keys_alone_leave_the_gradient_opaque_and_alpha_keys_alone_leave_it_white()
    {
        var colours = new Gradient();
        colours.SetKeys([new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 1f)], []);
        var alphas = new Gradient();
        alphas.SetKeys([], [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 1f)]);

        // Halfway from red to blue gives half of each, with alpha left at 1.
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 1f), colours.Evaluate(0.5f));
        Assert.Equal(new Color(1f, 1f, 1f, 0.25f), alphas.Evaluate(0.25f));
    }

    [Theory]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0.2f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(0.8f, 0f, 1f)]
    [InlineData(2f, 0f, 1f)]
    public void Keys_out_of_order_blend_linearly_and_time_is_clamped_to_the_ends(float time, float red, float green)
    {
        var gradient = new Gradient();
        // The later key is given first, so SetKeys or Evaluate must order them. Time 0.5 is midway
        // between 0.2 and 0.8 and gives half of each colour; before 0.2 it stays red, after 0.8
        // green.
        gradient.SetKeys([new GradientColorKey(Color.Green, 0.8f), new GradientColorKey(Color.Red, 0.2f)], []);

        var colour = gradient.Evaluate(time);

        Assert.Equal(red, colour.R, 5);
        Assert.Equal(green, colour.G, 5);
    }
}
