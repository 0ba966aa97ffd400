using Dravonel.Engine.Audio;
using Dravonel.Engine.Content;
using Dravonel.Engine.Localization;

namespace Dravonel.Tutorial;

/// <summary>Loads a voice clip of the tutorials from a localised "Audio" table by its key.</summary>
public static class TutorialClips
{
    /// <summary>The clip, or none when the table has no entry for the key or its content is missing.</summary>
    public static async Task<AudioClip?> LoadAsync(AssetTable table, string key, CancellationToken token)
    {
        if (string.IsNullOrEmpty(key) || !table.TryGetContentKey(key, out var contentKey) || !ContentCatalog.Shared.Contains(contentKey))
        {
            return null;
        }

        var clip = await ContentCatalog.Shared.LoadAsync<AudioClip>(contentKey).Task.WaitAsync(token);
        token.ThrowIfCancellationRequested();
        return clip;
    }
}
