namespace Tweener.Runtime;

/// <summary>A tween that animates nothing: a timer for its events.</summary>
public sealed class TweenEmtpy : Tween
{
    /// <summary>Nothing to apply.</summary>
    public override void EvaluateProterties()
    {
    }
}
