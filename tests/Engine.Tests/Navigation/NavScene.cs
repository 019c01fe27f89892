using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>A headless world with a walkable rectangle like the battlefield: x from -15 to 15, z from -5 to 45.</summary>
internal sealed class NavScene
{
    public const float Frame = 1f / 60f;

    public NavScene()
    {
        World.Navigation.DefineArea(-15f, -5f, 15f, 45f);
    }

    public World World { get; } = new(seed: 3);

    public NavigationWorld Navigation => World.Navigation;

    public NavAgent Agent(Vector3 position, float speed = 3f, string name = "agent")
    {
        var gameObject = World.CreateObject(name);
        gameObject.Transform.Position = position;
        var agent = gameObject.AddComponent<NavAgent>();
        agent.Speed = speed;
        return agent;
    }

    public void RunSeconds(float seconds) => World.RunFrames((int)MathF.Ceiling(seconds / Frame), Frame);
}
