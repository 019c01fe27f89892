/*
 * Lays out the start menu's map in one pass and hands the results to the director through
 * turnPoints, playerMenu and playerMenuCamera. The steps depend on each other: the markers fill
 * turnPoints, the menu character is placed on the first of them, and the camera rig is placed on
 * the character. The character gets a walking tween with its timing and curves but no end points,
 * and the rig is left inactive, so nothing here starts the menu.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Content;
using Game.Scripts;
using Tweener.Runtime;

namespace Game.Scenes;

/// <summary>The start menu's campaign map beside the arena: 81 battle markers, the menu character and its camera rig.</summary>
internal static class CampaignMapBuilder
{
    /// <summary>Far beyond the battle camera's far plane, so the battle never shows the map.</summary>
    private static readonly Vector3 Origin = new(2000f, 0f, 0f);

    /// <summary>The map's ground reaches past every view of the menu camera.</summary>
    private static readonly Vector3 GroundSize = new(400f, 1f, 400f);
    private const float MarkerStep = 4f;
    private const float LevelStep = 9f;
    private const float MenuWalkSeconds = 1.2f;

    /// <summary>
    /// Appends to director.turnPoints and later reads entry 0, so the list must be empty on entry
    /// for the character to stand on the first battle.
    /// </summary>
    public static void Build(World world, GameMgr director)
    {
        var map = world.CreateObject("CampaignMap");
        map.Transform.Position = Origin;
        SceneParts.Shape(map.Transform, "Ground", MeshShape.Box, new Vector3(16f, -0.5f, 36f), GroundSize, Palette.Grass);
        for (var level = 1; level <= ContentValidator.CampaignLevels; level++)
        {
            for (var index = 0; index < ContentValidator.BattlesPerLevel; index++)
            {
                // Odd levels run left to right and even levels right to left, so the path snakes.
                // The last marker of level 1 and the first of level 2 share x = (BattlesPerLevel -
                // 1) * 4 and lie one LevelStep, 9 units, apart.
                var x = (level % 2 == 1 ? index : ContentValidator.BattlesPerLevel - 1 - index) * MarkerStep;
                var marker = SceneParts.Empty(map.Transform, ContentValidator.TurnID(level, index), new Vector3(x, 0f, (level - 1) * LevelStep));
                var color = index == ContentValidator.BattlesPerLevel - 1 ? Palette.Gold : Palette.Stone;
                SceneParts.Shape(marker.Transform, "Stone", MeshShape.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(1.6f, 0.1f, 1.6f), color);
                // Added in play order, so battle index of a level sits at (level - 1) *
                // BattlesPerLevel + index, whichever way its row runs.
                director.turnPoints.Add(marker.Transform);
            }
        }
        var character = world.CreateObject("PlayerMenu");
        character.Transform.Position = director.turnPoints[0].Position;
        character.AddComponent<Animator>();
        SceneParts.Shape(character.Transform, "Body", MeshShape.Box, new Vector3(0f, 1.15f, 0f), new Vector3(0.7f, 0.8f, 0.45f), Palette.AllyBlue);
        SceneParts.Shape(character.Transform, "Head", MeshShape.Sphere, new Vector3(0f, 1.75f, 0f), new Vector3(0.42f), Palette.Skin);
        SceneParts.Shape(character.Transform, "Legs", MeshShape.Box, new Vector3(0f, 0.4f, 0f), new Vector3(0.55f, 0.8f, 0.3f), Palette.DarkStone);
        SceneParts.Shape(character.Transform, "Gun", MeshShape.Box, new Vector3(0.4f, 1.1f, 0.35f), new Vector3(0.14f, 0.14f, 0.8f), Palette.Metal);
        var walk = character.AddComponent<TweenTransform>();
        walk.target = character;
        walk.enablePosition = true;
        walk.duration = MenuWalkSeconds;
        walk.aPositionCurve = AnimationCurve.EaseInOut();
        walk.bPositionCurve = AnimationCurve.EaseInOut();
        walk.triggerEvents = true;
        director.playerMenu = character;
        var rig = world.CreateObject("PlayerMenuCamera");
        rig.Transform.Position = character.Transform.Position;
        var cameraObject = SceneParts.Empty(rig.Transform, "MenuCamera", new Vector3(0f, 9f, -11f));
        // The rig must already be in place, because the aim point is taken from its position, one
        // unit above it. The camera is a child, so it keeps this offset and angle when the rig
        // moves.
        cameraObject.Transform.LookAt(rig.Transform.Position + new Vector3(0f, 1f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = Palette.Sky;
        director.playerMenuCamera = rig;
        rig.SetActive(false);
    }
}
