using Engine.Mathematics;

namespace Game.Content;

/// <summary>How an enemy kind is drawn, as its record's "look" gives it: silhouette, size, two colours, a bomb or not.</summary>
/// <param name="Body">One of <see cref="EnemyBodies.All"/>.</param>
/// <param name="Size">Scale of the whole body; 1 is a man's height.</param>
/// <param name="Main">Colour of the body (a rider's mount).</param>
/// <param name="Second">Colour of the legs (a rider's lance).</param>
/// <param name="Bomb">A giant that carries a bomb and blows up when it dies.</param>
public sealed record EnemyLook(string Body, float Size, Color Main, Color Second, bool Bomb);
