/*
 * Tells three collision shapes apart; an unset value reads as Sphere.
 */
namespace Engine.Physics;

internal enum ShapeKind
{
    Sphere,
    Box,
    Capsule,
}
