using Engine.Core;

namespace Engine.Physics;

/// <summary>A component that handles reports of the given kinds, at its place in its object's component list.</summary>
internal readonly record struct HandlerEntry(Component Component, HandlerKinds Kinds, int Place);
