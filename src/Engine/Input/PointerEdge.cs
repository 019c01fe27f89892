using System.Numerics;

namespace Engine.Input;

/// <summary>One press (or release) of the primary pointer: where it happened and the frame it belongs to.</summary>
public readonly record struct PointerEdge(bool Pressed, Vector2 Position, int Frame);
