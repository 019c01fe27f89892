/*
 * Checks how a stored counter of won battles becomes a level, a battle within it and a place for
 * the menu character. Each case writes the counter into a preference store, starts the whole game
 * on it, and then compares the director's state or the character's position with named markers in
 * the scene. The walking cases run extra frames, because the character and the camera rig move
 * over time.
 */
using Engine.Storage;
using Game.Scripts;
using Xunit;

namespace Game.Tests.Campaign;

public sealed class CampaignPositionTests
{
    /// <summary>
    /// Nine battles make a level: 12 gives level 12 / 9 + 1 = 2 and battle 12 % 9 = 3, shown one
    /// higher as 2/4. Past 80 the level stays at 9 while the battle goes on cycling, so 200 gives
    /// 200 % 9 = 2. A negative counter counts as 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, "BATTLE 1/1")]
    [InlineData(8, 1, 8, "BATTLE 1/9")]
    [InlineData(9, 2, 0, "BATTLE 2/1")]
    [InlineData(12, 2, 3, "BATTLE 2/4")]
    [InlineData(80, 9, 8, "BATTLE 9/9")]
    [InlineData(81, 9, 0, "BATTLE 9/1")]
    [InlineData(85, 9, 4, "BATTLE 9/5")]
    [InlineData(200, 9, 2, "BATTLE 9/3")]
    [InlineData(-3, 1, 0, "BATTLE 1/1")]
    public void Start_up_takes_the_position_from_the_counter_of_won_battles(int counter, int level, int subLevel, string label)
    {
        using var run = StartedWithCounter(counter);

        Assert.Equal(level, run.Director.Level);
        Assert.Equal(subLevel, run.Director.SubLevel);
        Assert.Equal(label, run.Director.turnInfoTMP!.Value);
        Assert.Contains($"{level} {subLevel}", run.Logs.Messages);
    }

    [Theory]
    [InlineData(0, "Turn_01 (0)")]
    [InlineData(9, "Turn_02 (0)")]
    [InlineData(10, "Turn_02 (1)")]
    [InlineData(80, "Turn_09 (8)")]
    [InlineData(81, "Turn_09 (0)")]
    [InlineData(86, "Turn_09 (5)")]
    public void The_menu_character_ends_on_the_marker_of_the_stored_position(int counter, string marker)
    {
        // Ninety more frames, 1.5 seconds, let a walk between markers finish before the position
        // is compared.
        using var run = StartedWithCounter(counter);
        run.RunFrames(90);

        Assert.Equal(MarkerPosition(run, marker), run.Director.playerMenu!.Transform.Position);
        Assert.DoesNotContain(run.Logs.Messages, message => message.Contains("cannot move"));
    }

    [Fact]
    public void Counter_9_jumps_the_character_to_level_2_at_once()
    {
        using var run = StartedWithCounter(9);

        Assert.Equal(MarkerPosition(run, "Turn_02 (0)"), run.Director.playerMenu!.Transform.Position);
    }

    [Fact]
    public void Counter_10_walks_the_character_from_battle_0_to_battle_1_of_level_2_with_the_run_animation()
    {
        using var run = StartedWithCounter(10);
        var animator = run.Director.playerMenu!.GetComponent<Engine.Animation.Animator>()!;
        var from = MarkerPosition(run, "Turn_02 (0)");
        var to = MarkerPosition(run, "Turn_02 (1)");

        // Ten frames must land inside the walk, so a much shorter walk would break the halfway
        // checks.
        run.RunFrames(10);
        var halfway = run.Director.playerMenu.Transform.Position;
        Assert.True(animator.GetBool("Run"));
        Assert.NotEqual(from, halfway);
        Assert.NotEqual(to, halfway);

        run.RunFrames(90);
        Assert.Equal(to, run.Director.playerMenu.Transform.Position);
        Assert.False(animator.GetBool("Run"));
    }

    [Fact]
    public void The_menu_camera_rig_follows_the_character()
    {
        using var run = StartedWithCounter(20);
        run.RunFrames(300);

        var distance = System.Numerics.Vector3.Distance(run.Director.playerMenuCamera!.Transform.Position, run.Director.playerMenu!.Transform.Position);
        Assert.True(distance < 0.01f, $"The rig is {distance} away.");
    }

    private static CampaignRun StartedWithCounter(int counter)
    {
        var preferences = new MemoryPreferenceStore();
        // The counter has to be stored before the run exists, since start-up reads the position
        // from it.
        preferences.SetInt("__levelMapCurrent", counter);
        var run = CampaignRun.OnFakeBackend(preferences: preferences);
        run.StartUp();
        run.RunFrames(1);
        return run;
    }

    private static System.Numerics.Vector3 MarkerPosition(CampaignRun run, string name) =>
        run.Director.turnPoints.Find(point => point.GameObject.Name == name)!.Position;
}
