using Dravonel.Engine.Rendering;

namespace Dravonel.Engine.Backends.Raylib;

/// <summary>
/// A font file's atlases at every size the game draws with, rasterised in memory on the calling
/// thread; no window is needed until they are uploaded.
/// </summary>
internal sealed class FontBake : IDisposable
{
    private FontBake(string path, IReadOnlyList<FontAtlasBake>? atlases)
    {
        Path = path;
        Atlases = atlases;
    }

    public string Path { get; }

    /// <summary>Smallest size first; null when the file could not be read or is no font Raylib reads.</summary>
    public IReadOnlyList<FontAtlasBake>? Atlases { get; private set; }

    /// <summary>Reads the file and rasterises the game's codepoints at each of <paramref name="sizes"/>.</summary>
    public static FontBake Read(string path, IReadOnlyList<int> sizes)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FontBake(path, null);
        }
        // One size after another on the one thread: baked ahead, they are done long before the window
        // is open, and on a busy machine more threads would only take turns from the window's start.
        var atlases = new FontAtlasBake?[sizes.Count];
        for (int i = 0; i < sizes.Count; i++)
        {
            atlases[i] = FontAtlasBake.Bake(data, sizes[i], FontCodepoints.All);
        }
        if (Array.IndexOf(atlases, null) >= 0)
        {
            foreach (var atlas in atlases)
            {
                atlas?.Dispose();
            }
            return new FontBake(path, null);
        }
        return new FontBake(path, atlases!);
    }

    /// <summary>Frees the atlases that were not uploaded.</summary>
    public void Dispose()
    {
        if (Atlases is null)
        {
            return;
        }
        foreach (var atlas in Atlases)
        {
            atlas.Dispose();
        }
        Atlases = null;
    }
}
