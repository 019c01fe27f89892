/*
 * Checks the key-by-key comparison of the signed-in user's game configuration with the expected
 * values. A test puts a configuration text into the settings of a run on the in-process fake,
 * signs in, and calls TestGameConfig directly instead of playing the whole script. The outcome is
 * read back from the log, one line per key. Signing in has to come first, because the comparisons
 * stop with an error when there is no user.
 */
using System.Text.Json.Nodes;
using Engine.Logging;
using OrvexSDK.Modules;
using Xunit;

namespace OrvexSDK.Tests.Diagnostics;

[Collection(SdkCollection.Name)]
public sealed class GameConfigComparisonTests
{
    /// <summary>
    /// Kept in the order the script logs the keys, since the lines are compared as a sequence.
    /// </summary>
    private static readonly string[] Keys =
    [
        "number1", "number2", "number3", "number4", "number5", "str1", "str", "isBool1", "isBool2", "jsonArr", "numberArr",
        "strArr", "jsonItem",
    ];

    /// <summary>A configuration text differing from the expected one in one key, and the line that key then gives.</summary>
    public static TheoryData<string, string, string> Configurations => new()
    {
        { "isBool2 missing", Changed(c => c.Remove("isBool2")), "I GameConfig isBool2 pass" },
        { "number1 missing", Changed(c => c.Remove("number1")), "E GameConfig number1 fail" },
        { "jsonArr empty", Changed(c => c["jsonArr"] = new JsonArray()), "E GameConfig jsonArr fail" },
        { "jsonArr an object", Changed(c => c["jsonArr"] = new JsonObject { ["level"] = 1 }), "E GameConfig jsonArr fail" },
        { "number2 written 2.20", Rewritten("\"number2\":2.2,", "\"number2\":2.20,"), "I GameConfig number2 pass" },
        { "number5 written -2.2000", Rewritten("\"number5\":-2.2,", "\"number5\":-2.2000,"), "I GameConfig number5 pass" },
        { "jsonItem number1 is 2", Changed(c => c["jsonItem"]!["number1"] = 2), "E GameConfig jsonItem fail" },
        { "str1 holds a number", Changed(c => c["str1"] = 7), "E GameConfig str1 fail" },
    };

    /// <summary>
    /// A missing isBool2 still passes because its expected value is false, while a missing number1
    /// fails against 1. Numbers compare by value, so 2.20 equals 2.2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Configurations))]
    public void Each_key_is_compared_on_its_own_as_its_type(string change, string gameConfig, string expectedLine)
    {
        using var run = DiagnosticsRun.OnFake(gameConfig);
        run.Run(OrvexSupport.LoginAsync);

        run.Script.TestGameConfig();

        // Splitting "E GameConfig jsonArr fail" on spaces puts the key at index 2.
        var key = expectedLine.Split(' ')[2];
        var expected = Keys.Select(k => k == key ? expectedLine : "I GameConfig " + k + " pass");
        Assert.True(expected.SequenceEqual(run.ScriptLines), change + ":\n" + string.Join('\n', run.ScriptLines));
    }

    [Fact]
    public void A_list_read_from_an_object_gives_one_conversion_error_besides_the_failed_comparison()
    {
        using var run = DiagnosticsRun.OnFake(Changed(c => c["jsonArr"] = new JsonObject { ["level"] = 1 }));
        run.Run(OrvexSupport.LoginAsync);

        run.Script.TestGameConfig();

        // Reads the raw log because ScriptLines keeps only lines starting "GameConfig " and would
        // drop the conversion error, which starts "Game configuration".
        var errors = run.Logs.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();
        Assert.Equal(2, errors.Length);
        Assert.StartsWith("Game configuration \"jsonArr\"", errors[0]);
        Assert.Equal("GameConfig jsonArr fail", errors[1]);
    }

    [Fact]
    public void Without_a_signed_in_user_the_comparisons_stop_with_one_error_line()
    {
        using var run = DiagnosticsRun.OnFake();

        run.Script.TestGameConfig();

        Assert.Equal(["E UnitTestIronsource stopped: No user is signed in."], run.ScriptLines);
    }

    /// <summary>The expected configuration's text with one piece written another way.</summary>
    private static string Rewritten(string piece, string writtenAs)
    {
        // Throws when the piece is absent; otherwise the text would stay unchanged and the case
        // would pass without testing the other spelling.
        var text = Changed(_ => { });
        return text.Contains(piece, StringComparison.Ordinal)
            ? text.Replace(piece, writtenAs, StringComparison.Ordinal)
            : throw new InvalidOperationException(piece + " is not in " + text);
    }

    /// <summary>
    /// ExpectedConfig builds a new object on each call, so a change made here cannot leak into
    /// another case.
    /// </summary>
    private static string Changed(Action<JsonObject> change)
    {
        var config = DiagnosticsRun.ExpectedConfig();
        change(config);
        return config.ToJsonString();
    }
}
