/*
 * Checks the display lookup through an injected variable reader, so the machine's real environment
 * plays no part.
 */
using Xunit;

namespace Engine.Raylib.Tests;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  ")]
    public void Without_a_display_the_problem_is_named_with_the_package_that_provides_one(string? display)
    {
        // The missing-display cases are checked on Linux only; elsewhere the test passes without
        // asserting.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var problem = DisplayCheck.FindProblem(_ => display);

        Assert.NotNull(problem);
        Assert.Contains("DISPLAY", problem);
        Assert.Contains("xvfb", problem);
    }

    [Fact]
    public void With_a_display_there_is_no_problem()
    {
        Assert.Null(DisplayCheck.FindProblem(name => name == "DISPLAY" ? ":0" : null));
    }
}
