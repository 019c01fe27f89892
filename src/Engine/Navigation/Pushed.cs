namespace Engine.Navigation;

/// <summary>The agent a run of pushes starts from, held in locals while its neighbours are pushed away from it.</summary>
internal struct Pushed(float x, float y, float z, float radius, int agent)
{
    public float X = x;

    public float Y = y;

    public float Z = z;

    public readonly float Radius = radius;

    /// <summary>The agent's index: the direction of a push between two agents on one spot comes from it.</summary>
    public readonly int Agent = agent;

    /// <summary>Whether any push has moved the agent.</summary>
    public bool Moved;
}
