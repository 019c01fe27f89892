/*
 * Checks the signed-in account's game configuration in two ways: key by key against a table of
 * expected values, and as a whole by parsing it into a Root. CompareGameConfig does the first and
 * serves both the scripted run and the public TestGameConfig, which adds its own error handling. A
 * wrong value is logged and the comparison goes on, but an exception ends it.
 */
using Engine.Logging;
using OrvexSDK.Modules;
using static OrvexSDK.Ironsource.DiagnosticOperation;

namespace OrvexSDK.Ironsource;

public sealed partial class UnitTestIronsource
{
    private const string ExpectedText = "abc";
    /// <summary>
    /// A single string that contains commas, compared whole under the key str; the real list is
    /// under strArr.
    /// </summary>
    private const string ExpectedLongText = "abc,abc,abc,abc,abc,abc,abc,abc,abc";

    /// <summary>What each key of the game configuration must hold, in the order they are compared.</summary>
    private static readonly (string Key, Func<OrvexUser, string, bool> Holds)[] ConfigExpectations =
    [
        ("number1", (user, key) => user.GetConfig<int>(key) == 1),
        ("number2", (user, key) => user.GetConfig<double>(key) == 2.2),
        ("number3", (user, key) => user.GetConfig<long>(key) == 999999999999),
        ("number4", (user, key) => user.GetConfig<long>(key) == -9999999999),
        ("number5", (user, key) => user.GetConfig<double>(key) == -2.2),
        ("str1", (user, key) => user.GetConfig<string>(key) == ExpectedText),
        ("str", (user, key) => user.GetConfig<string>(key) == ExpectedLongText),
        ("isBool1", (user, key) => user.GetConfig<bool>(key)),
        ("isBool2", (user, key) => !user.GetConfig<bool>(key)),
        ("jsonArr", (user, key) => user.GetConfig<List<JsonArrItem>>(key) is { Count: 3 }),
        ("numberArr", (user, key) => user.GetConfig<List<int>>(key) is { Count: 2 }),
        ("strArr", (user, key) => user.GetConfig<List<string>>(key) is { Count: 3 }),
        ("jsonItem", (user, key) => user.GetConfig<JsonItem>(key) is { number1: 1 }),
    ];

    /// <summary>Compares the current account's game configuration with the expected values, one line per key.</summary>
    public void TestGameConfig()
    {
        // An exception, for instance from reading a key, becomes one error line here instead of
        // reaching the caller; keys after it stay unchecked.
        try
        {
            CompareGameConfig();
        }
        catch (Exception exception)
        {
            Log.Error(nameof(UnitTestIronsource) + " stopped: " + exception.Message);
        }
    }

    private static void CompareGameConfig()
    {
        // Lists are matched by length only, so numberArr passes with two numbers of whatever
        // value, and jsonItem is matched by its number1 alone.
        foreach (var (key, holds) in ConfigExpectations)
        {
            if (holds(CurrentUser(), key))
            {
                Log.Info("GameConfig " + key + " pass");
            }
            else
            {
                Log.Error("GameConfig " + key + " fail");
            }
        }
    }

    /// <summary>
    /// Passes on a non-null Root without looking at its properties; the values themselves are
    /// compared in CompareGameConfig, which reads them through GetConfig.
    /// </summary>
    private static void TestParseGameConfig()
    {
        if (CurrentUser().ParseGameConfigToObject<Root>() is not null)
        {
            Log.Info("ParseGameConfigToObject pass");
        }
        else
        {
            Log.Error("ParseGameConfigToObject fail");
        }
    }
}
