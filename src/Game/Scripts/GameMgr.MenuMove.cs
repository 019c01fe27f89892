/*
 * Moves the menu character between battle markers on the campaign map. PlayerMenuMove turns a
 * battle position into a start marker, a target marker and a jump flag, then looks both markers up
 * by object name in turnPoints. Depending on the result, it sets the position directly or hands
 * the walk to the character's tween.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Logging;
using Tweener.Runtime;

namespace Game.Scripts;

public sealed partial class GameMgr
{
    private const string RunParameter = "Run";

    /// <summary>The campaign map's battle markers, named "Turn_0{level} ({index})".</summary>
    public List<Transform> turnPoints = [];

    /// <summary>The menu character.</summary>
    public GameObject? playerMenu;

    /// <summary>
    /// Puts the menu character on the marker of (turnGroup, currentTurn): a walk from the neighbouring marker, or a
    /// jump where a level boundary lies between them. Forward goes from the given battle to the next one.
    /// </summary>
    public void PlayerMenuMove(int turnGroup, int currentTurn, bool currentToForwardOrFalsePreviousToCurrent)
    {
        var (from, to, jump) = currentToForwardOrFalsePreviousToCurrent
            ? ForwardMarkers(turnGroup, currentTurn)
            : BackwardMarkers(turnGroup, currentTurn);
        var start = FindTurnPoint(from);
        var target = FindTurnPoint(to);
        if (playerMenu is null || target is null)
        {
            Log.Warning($"The menu character cannot move to the marker '{CampaignPosition.TurnID(to.Level, to.SubLevel)}'.");
            return;
        }
        // A missing start marker only costs the walk: the character still lands on the target.
        if (jump || start is null)
        {
            playerMenu.Transform.Position = target.Position;
            return;
        }
        WalkMenuCharacter(start.Position, target.Position);
    }

    /// <summary>
    /// From (3, 4) the target is (3, 5), a walk; from (3, 8) it is (4, 0), a jump. The level is not
    /// capped here, so (9, 8) asks for (10, 0).
    /// </summary>
    private static ((int Level, int SubLevel) From, (int Level, int SubLevel) To, bool Jump) ForwardMarkers(int level, int subLevel) =>
        subLevel == MaxSubLevel
            ? ((level, subLevel), (level + 1, 0), true)
            : ((level, subLevel), (level, subLevel + 1), false);

    /// <summary>
    /// For (3, 0) the start is (2, 8), a jump. (1, 0) has no predecessor, so start and target are
    /// the same marker.
    /// </summary>
    private static ((int Level, int SubLevel) From, (int Level, int SubLevel) To, bool Jump) BackwardMarkers(int level, int subLevel)
    {
        if (subLevel >= 1)
        {
            return ((level, subLevel - 1), (level, subLevel), false);
        }
        return level > 1
            ? ((level - 1, MaxSubLevel), (level, subLevel), true)
            : ((level, 0), (level, subLevel), false);
    }

    private Transform? FindTurnPoint((int Level, int SubLevel) marker)
    {
        var name = CampaignPosition.TurnID(marker.Level, marker.SubLevel);
        // Exact, case-sensitive match; the first hit wins, and null means no marker has that name.
        return turnPoints.Find(point => point.GameObject.Name == name);
    }

    private void WalkMenuCharacter(Vector3 from, Vector3 to)
    {
        var character = playerMenu!;
        // A character already on the target has no direction to face, so its rotation stays.
        if (to != character.Transform.Position)
        {
            character.Transform.LookAt(to, Vector3.UnitY);
        }
        var tween = character.GetComponent<TweenTransform>();
        if (tween is null)
        {
            character.Transform.Position = to;
            return;
        }
        var animator = character.GetComponent<Animator>();
        tween.aPosition = from;
        tween.bPosition = to;
        // Each walk adds new closures, so without this clearing they would pile up on the tween.
        // It also drops listeners added elsewhere in code.
        tween.onAStartEvent.RemoveAllListeners();
        tween.onAEndEvent.RemoveAllListeners();
        tween.onAStartEvent.AddListener(() => animator?.SetBool(RunParameter, true));
        tween.onAEndEvent.AddListener(() => animator?.SetBool(RunParameter, false));
        tween.state = Tween.StateA;
        tween.Play(Tween.StateA, 0f);
    }
}
