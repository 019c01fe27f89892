namespace Tweener.Runtime;

/// <summary>The curve weights of a transform tween's position, rotation and scale at one progress (0 when not driven).</summary>
internal readonly record struct ChannelWeights(float Position, float Rotation, float Scale);
