namespace Engine.Core;

/// <summary>An engine service that takes part in the frame (input, physics, UI). Every hook is optional.</summary>
public interface IWorldSystem
{
    /// <summary>At the very start of a frame, before any callback (input is read here).</summary>
    void OnFrameStart(World world)
    {
    }

    /// <summary>In every fixed step, after the components' fixed-step callbacks (the physics step).</summary>
    void OnFixedStep(World world, float seconds)
    {
    }

    /// <summary>At the very end of a frame, after pending destroys.</summary>
    void OnFrameEnd(World world)
    {
    }
}
