using Raylib_cs;

namespace Engine.Raylib.UI;

/// <summary>A sprite's texture and its slice border in pixels (0 when it stretches whole).</summary>
internal readonly record struct SpriteTexture(Texture2D Texture, int SliceBorder);
