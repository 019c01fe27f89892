/*
 * Checks that changes to the account's counters are still there after a new sign-in. Each test
 * method passes RunAccountStep a way to read one value, the change to make and a rule giving the
 * expected result, and that shared method does the calls and logs pass or fail. An account must be
 * signed in first, and steps run in turn build on the values earlier ones left.
 */
using Engine.Logging;
using OrvexSDK.Modules;
using static OrvexSDK.Ironsource.DiagnosticOperation;

namespace OrvexSDK.Ironsource;

public sealed partial class UnitTestIronsource
{
    private const int CoinAmount = 100;
    private const int ExpAmount = 100;
    private const int MoneyAmount = 1;
    private const int LevelMapAmount = 4;
    private const int HighRecordSent = 50;

    /// <summary>The high record the backend is expected to hold after the 50 was sent.</summary>
    private const int HighRecordExpected = 100;

    private static Task TestAddCoin() => RunAccountStep(
        nameof(TestAddCoin), user => user.Coin, user => user.AddCoinAsync(CoinAmount), before => before + CoinAmount);

    private static Task TestAddExp() => RunAccountStep(
        nameof(TestAddExp), user => user.Exp, user => user.AddExpAsync(ExpAmount), before => before + ExpAmount);

    /// <summary>
    /// UseMoneyAsync takes a positive amount to spend, so the expectation subtracts: a balance of
    /// 10 must read 9 afterwards.
    /// </summary>
    private static Task TestAddMoney() => RunAccountStep(
        nameof(TestAddMoney), user => user.Money, user => user.UseMoneyAsync(MoneyAmount), before => before - MoneyAmount);

    /// <summary>
    /// The amount is expected to be added to the current level, not to replace it: from level 3,
    /// sending 4 must give 7.
    /// </summary>
    private static Task TestSetLevelMapCurrentAync() => RunAccountStep(
        nameof(TestSetLevelMapCurrentAync),
        user => user.LevelMapCurrent,
        user => user.SetLevelMapCurrentAsync(LevelMapAmount),
        before => before + LevelMapAmount);

    /// <summary>
    /// The starting value is ignored: whatever the record was before, only 100 passes.
    /// </summary>
    private static Task TestSetHighRecord() => RunAccountStep(
        nameof(TestSetHighRecord), user => user.HightRecord, user => user.SetHighRecordAsync(HighRecordSent), _ => HighRecordExpected);

    private static Task TestSetWin() => RunAccountStep(
        nameof(TestSetWin), user => user.Win, user => user.SetWinLoseAsync(true), before => before + 1);

    private static Task TestSetLose() => RunAccountStep(
        nameof(TestSetLose), user => user.Lose, user => user.SetWinLoseAsync(false), before => before + 1);

    /// <summary>
    /// Reads the value, runs the change, signs in again and compares the new account's value with the expected one,
    /// so a backend that acknowledges a change without keeping it fails the step.
    /// </summary>
    private static async Task RunAccountStep(
        string step, Func<OrvexUser, int> value, Func<OrvexUser, Task<OrvexResultRequest>> change, Func<int, int> expected)
    {
        var user = CurrentUser();
        // Read before the change, because the expected value is computed from it: with 250 coins,
        // TestAddCoin expects 350.
        var before = value(user);
        var result = Required(await change(user), step);
        if (!result.isSuccess)
        {
            Log.Error(step + " fail");
            return;
        }
        await OrvexLoginSupport.LoginAsync();
        // Fetches the account again after the sign-in instead of reusing the one held in user.
        if (value(CurrentUser()) == expected(before))
        {
            Log.Info(step + " pass");
        }
        else
        {
            Log.Error(step + " fail");
        }
    }
}
