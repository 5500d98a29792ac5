/*
 * Maps each engine texture to a Raylib texture and decides on every Get whether that copy can
 * still be used. Get compares the stored version with the texture's current one and, when they
 * differ, frees the old copy and calls Load. Dispose frees what is left, so it has to run while
 * the graphics context still exists.
 */
using Bladeway.Engine.Logging;
using Raylib_cs;
using EngineTexture = Bladeway.Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Bladeway.Desktop.Rendering.Caches;

/// <summary>GPU copies of engine textures: uploaded once, again when the version moves.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two textures with equal contents get an entry each. An entry
    /// stays until Dispose.
    /// </summary>
    private readonly Dictionary<EngineTexture, (int version, RlTexture tex)> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly LogService? _log;

    public TextureCache(LogService? log) => _log = log;

    /// <summary>The GPU texture, or one with id 0 when it can't be loaded (the caller draws untextured).</summary>
    public RlTexture Get(EngineTexture texture)
    {
        if (_entries.TryGetValue(texture, out var e) && e.version == texture.version)
        {
            return e.tex;
        }
        // For a texture not seen before, e is the default with id 0, so only a stale copy is
        // unloaded here.
        if (e.tex.Id != 0)
        {
            Raylib.UnloadTexture(e.tex);
        }
        var tex = Load(texture);
        // A failed load is stored too: id 0 comes back without another try or warning until the
        // version changes.
        _entries[texture] = (texture.version, tex);
        return tex;
    }

    private RlTexture Load(EngineTexture texture)
    {
        RlTexture tex = default;
        if (texture.pixels is { } px)
        {
            // UnloadImage below frees this buffer, so it must come from Raylib's allocator, not
            // from a managed array.
            var data = Raylib.MemAlloc((uint)px.Length);
            fixed (byte* src = px)
            {
                Buffer.MemoryCopy(src, data, px.Length, px.Length);
            }
            var img = new Raylib_cs.Image
            {
                Data = data,
                Width = texture.width,
                Height = texture.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
        }
        if (tex.Id == 0)
        {
            _log?.Warning($"Texture '{texture.name}' could not be loaded.");
            return tex;
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        foreach (var (_, tex) in _entries.Values)
        {
            if (tex.Id != 0)
            {
                Raylib.UnloadTexture(tex);
            }
        }
        _entries.Clear();
    }
}
