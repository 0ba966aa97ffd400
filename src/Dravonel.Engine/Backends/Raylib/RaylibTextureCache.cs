/*
 * Keeps one GPU texture for each engine texture that has been drawn. Get uploads on first use,
 * refreshes pixels when the version has moved on and answers white when there is nothing usable.
 * EndFrame, called once per rendered frame, frees the copies of destroyed textures from time to
 * time, and Dispose frees the rest.
 */
using Dravonel.Engine.Logging;
using Dravonel.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Dravonel.Engine.Backends.Raylib;

/// <summary>GPU copies of the game's textures: pixels uploaded on first use and after <see cref="Rendering.Texture2D.Apply"/>, files loaded once.</summary>
internal sealed unsafe class RaylibTextureCache : IDisposable
{
    private readonly Dictionary<Rendering.Texture2D, Entry> _entries = new();
    private readonly List<Rendering.Texture2D> _gone = new();
    private int _frames;

    /// <summary>Raylib's 1x1 white texture, what a material without a texture samples.</summary>
    public static RlTexture White => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    public RlTexture Get(Rendering.Texture2D? texture)
    {
        if (texture is null || texture.IsDestroyed)
        {
            return White;
        }
        if (_entries.TryGetValue(texture, out var entry))
        {
            // Just textures built from pixels are refreshed; one loaded from a file keeps its
            // first upload whatever its version.
            if (entry.Version != texture.Version && texture.FilePath is null && entry.Valid)
            {
                fixed (byte* pixels = texture.Pixels)
                {
                    Rl.UpdateTexture(entry.Texture, pixels);
                }
                // Recording the new version stops the same pixels from being uploaded again at the
                // next draw.
                _entries[texture] = entry with { Version = texture.Version };
            }
            return entry.Valid ? entry.Texture : White;
        }
        entry = Load(texture);
        // Failed loads are stored too, so a missing file is tried and logged once rather than at
        // each draw.
        _entries[texture] = entry;
        return entry.Valid ? entry.Texture : White;
    }

    public void EndFrame()
    {
        // The sweep over all entries runs on each 120th call, about every two seconds at 60 frames
        // per second.
        if (++_frames < 120)
        {
            return;
        }
        _frames = 0;
        _gone.Clear();
        foreach (var (texture, entry) in _entries)
        {
            if (texture.IsDestroyed)
            {
                // Keys are collected first and removed after the loop, so the dictionary does not
                // change while it is enumerated.
                _gone.Add(texture);
                if (entry.Valid)
                {
                    Rl.UnloadTexture(entry.Texture);
                }
            }
        }
        foreach (var texture in _gone)
        {
            _entries.Remove(texture);
        }
    }

    private static Entry Load(Rendering.Texture2D texture)
    {
        RlTexture loaded;
        if (texture.FilePath is { } path)
        {
            loaded = Rl.LoadTexture(path);
            if (!Rl.IsTextureValid(loaded))
            {
                Log.Error($"[Render] Texture '{path}' could not be loaded; drawing white");
                return new Entry(default, texture.Version, false);
            }
        }
        else
        {
            fixed (byte* pixels = texture.Pixels)
            {
                // The image only borrows the pinned pixels for the upload, so it must not be
                // unloaded through Raylib: the memory belongs to the managed array.
                var image = new Image
                {
                    Data = pixels,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                loaded = Rl.LoadTextureFromImage(image);
            }
        }
        if (texture.GenerateMipmaps)
        {
            Rl.GenTextureMipmaps(ref loaded);
        }
        // Point filtering wins even when mipmaps exist; otherwise mipmaps decide between trilinear
        // and bilinear.
        var filter = texture.FilterMode == FilterMode.Point
            ? TextureFilter.Point
            : texture.GenerateMipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear;
        Rl.SetTextureFilter(loaded, filter);
        Rl.SetTextureWrap(loaded, texture.WrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return new Entry(loaded, texture.Version, true);
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            // Invalid entries hold a default texture and have nothing to free.
            if (entry.Valid)
            {
                Rl.UnloadTexture(entry.Texture);
            }
        }
        _entries.Clear();
    }

    private readonly record struct Entry(RlTexture Texture, int Version, bool Valid);
}
