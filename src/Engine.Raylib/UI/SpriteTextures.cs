/*
 * Uploads a sprite's pixels to the GPU on its first request and serves the cached texture from
 * then until Dispose unloads them all.
 */
using System.Runtime.InteropServices;
using Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.UI;

/// <summary>Procedural sprites turned into textures once each (a re-registered name gets a new texture).</summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    /// <summary>
    /// Keyed by instance, so two sprites with equal contents hold separate textures, and later
    /// changes to an instance's pixels are not picked up.
    /// </summary>
    private readonly Dictionary<ProceduralSprite, Texture2D> textures = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(ProceduralSprite sprite)
    {
        if (textures.TryGetValue(sprite, out var texture))
        {
            return texture;
        }
        var image = GenImageColor(sprite.Width, sprite.Height, Color.Blank);
        var pixels = sprite.Pixels;
        fixed (byte* source = pixels)
        {
            NativeMemory.Copy(source, image.Data, (nuint)pixels.Length);
        }
        texture = LoadTextureFromImage(image);
        // The texture has its own copy on the GPU by now, so the CPU image can go.
        UnloadImage(image);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        textures[sprite] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
        {
            UnloadTexture(texture);
        }
        textures.Clear();
    }
}
