using Dravonel.Engine.Hosting;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;

namespace Dravonel.Tutorial;

/// <summary>
/// Elements a tutorial step points at by key, published while they exist: a screen's button, a
/// tile built when a list fills. One element per key; the last registration wins. Entries of
/// destroyed elements linger until their key is taken again, and reading ignores them.
/// </summary>
public static class TutorialTargetRegistry
{
    private static readonly Dictionary<string, RectTransform> _targets = new(StringComparer.Ordinal);

    static TutorialTargetRegistry() => EngineStatics.AddReset(static () =>
    {
        _targets.Clear();
        TargetRegistered = null;
    });

    /// <summary>Raised after every registration, with its key, inside <see cref="Register"/>.</summary>
    public static event Action<string>? TargetRegistered;

    public static void Register(string? key, RectTransform? target)
    {
        if (string.IsNullOrEmpty(key) || !EngineObject.IsAlive(target))
        {
            return;
        }

        _targets[key] = target!;
        TargetRegistered?.Invoke(key);
    }

    /// <summary>Removes the entry only while it still holds this very element: another that took the key over stays.</summary>
    public static void Unregister(string? key, RectTransform? target)
    {
        if (!string.IsNullOrEmpty(key) && target is not null && _targets.TryGetValue(key, out var held) && ReferenceEquals(held, target))
        {
            _targets.Remove(key);
        }
    }

    public static bool TryGet(string? key, out RectTransform target)
    {
        if (!string.IsNullOrEmpty(key) && _targets.TryGetValue(key, out var held) && EngineObject.IsAlive(held))
        {
            target = held;
            return true;
        }

        target = null!;
        return false;
    }
}
