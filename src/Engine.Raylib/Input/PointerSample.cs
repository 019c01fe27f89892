using System.Numerics;

namespace Engine.Raylib.Input;

/// <summary>What the window reported about the mouse at one poll of its events (window pixels, y down).</summary>
internal readonly record struct PointerSample(Vector2 Position, Vector2 Delta, bool Pressed, bool Released, bool Held);
