using Engine.Render;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Icons drawn once into their own small render textures, for the cuts a scissor cannot make
/// (radial fills) or makes only with a batch flush (horizontal and vertical fills). Entries not
/// used in a frame are released at its end, so animated sizes do not pile up.
/// </summary>
internal sealed class IconCache(IconPainter painter) : IDisposable
{
    private readonly Dictionary<(SpriteRef Sprite, int W, int H), RenderTexture2D> textures = [];
    private readonly HashSet<(SpriteRef, int, int)> used = [];

    // Kept between frames: a fill that ends every few seconds would otherwise make a list each time.
    private readonly List<(SpriteRef, int, int)> stale = [];

    /// <summary>Renders the icon if needed. Call outside any other texture mode.</summary>
    public void Prepare(SpriteRef sprite, int width, int height)
    {
        var key = (sprite, Math.Max(1, width), Math.Max(1, height));
        used.Add(key);
        if (textures.ContainsKey(key))
        {
            return;
        }

        var rt = Raylib_cs.Raylib.LoadRenderTexture(key.Item2, key.Item3);
        Raylib_cs.Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        Raylib_cs.Raylib.BeginTextureMode(rt);
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.DisableBackfaceCulling();
        painter.Paint(sprite.Recipe, new RectF(0f, 0f, key.Item2, key.Item3), Color.White);
        Rlgl.DrawRenderBatchActive(); // while culling is still off
        Rlgl.EnableBackfaceCulling();
        Raylib_cs.Raylib.EndTextureMode();
        textures[key] = rt;
    }

    public bool TryGet(SpriteRef sprite, int width, int height, out Texture2D texture)
    {
        if (textures.TryGetValue((sprite, Math.Max(1, width), Math.Max(1, height)), out var rt))
        {
            texture = rt.Texture;
            return true;
        }

        texture = default;
        return false;
    }

    public void EndFrame()
    {
        foreach (var key in textures.Keys)
        {
            if (!used.Contains(key))
            {
                stale.Add(key);
            }
        }

        foreach (var key in stale)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(textures[key]);
            textures.Remove(key);
        }

        stale.Clear();
        used.Clear();
    }

    public void Dispose()
    {
        foreach (var rt in textures.Values)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(rt);
        }

        textures.Clear();
        used.Clear();
    }
}
