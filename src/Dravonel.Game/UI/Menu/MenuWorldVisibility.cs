using Dravonel.Engine.Hosting;
using Dravonel.Engine.Objects;

namespace Dravonel.UI;

/// <summary>
/// The menu's 3D world objects, so a scene played over the menu (the chest reveal) can hide them and
/// bring back exactly the ones it hid.
/// </summary>
public static class MenuWorldVisibility
{
    private static readonly List<GameObject> Registered = new();

    static MenuWorldVisibility() => EngineStatics.AddReset(Registered.Clear);

    public static int Count => Registered.Count;

    public static void Register(GameObject? go)
    {
        if (go is null || Registered.Contains(go))
        {
            return;
        }
        Registered.Add(go);
    }

    public static void Unregister(GameObject? go)
    {
        if (go is not null)
        {
            Registered.Remove(go);
        }
    }

    /// <summary>Deactivates the registered objects that are on by themselves; returns them, or none when it hid nothing.</summary>
    public static List<GameObject>? Hide()
    {
        List<GameObject>? hidden = null;
        foreach (var go in Registered)
        {
            if (EngineObject.IsAlive(go) && go.ActiveSelf)
            {
                go.SetActive(false);
                (hidden ??= new List<GameObject>()).Add(go);
            }
        }
        return hidden;
    }

    public static void Restore(List<GameObject>? hidden)
    {
        if (hidden is null)
        {
            return;
        }
        foreach (var go in hidden)
        {
            if (EngineObject.IsAlive(go))
            {
                go.SetActive(true);
            }
        }
    }
}
