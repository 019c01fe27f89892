namespace Engine.Physics;

/// <summary>
/// A collider whose enclosing sphere a cast reaches, with the shortest distance at which the cast could touch it;
/// ordered by that distance, then by place in the collider list.
/// </summary>
internal readonly record struct CastCandidate(Collider Collider, int Index, float Nearest) : IComparable<CastCandidate>
{
    public int CompareTo(CastCandidate other)
    {
        var byDistance = Nearest.CompareTo(other.Nearest);
        return byDistance != 0 ? byDistance : Index.CompareTo(other.Index);
    }
}
