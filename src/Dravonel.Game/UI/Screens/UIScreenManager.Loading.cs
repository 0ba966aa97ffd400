/*
 * Turns a catalogue row into a live screen under its UI layer. LoadInstantiateOpenAsync runs when
 * OpenCoreAsync finds neither a live copy nor a load in flight for the id; it checks the row,
 * finds the parent, awaits the template, then records the copy in _loaded and awaits its opening.
 * ResolveLayer supplies the parent from _resolvedLayers, an assigned transform or CreateLayer,
 * which reads the same dictionary to keep the layers in order.
 */
using Dravonel.Engine.Content;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.UI;

namespace Dravonel.UI;

public sealed partial class UIScreenManager
{
    /// <summary>Loads the row's template, places a copy under its layer and opens it; none, logged once, on any failure.</summary>
    private async Task<UIScreen?> LoadInstantiateOpenAsync(UIScreenId id, UIScreenContext? context)
    {
        var lifetime = this.GetLifetimeToken();
        // Set back to null once _loaded holds the template, so the catch blocks release only what
        // this method still owns.
        ContentHandle<GameObject>? handle = null;
        try
        {
            if (catalog is null)
            {
                Log.Error("[UIScreen] No catalog assigned on UIScreenManager.");
                return null;
            }
            if (!catalog.TryGet(id, out var entry))
            {
                Log.Error($"[UIScreen] Screen '{id}' is not in the catalog.");
                return null;
            }
            if (string.IsNullOrWhiteSpace(entry.screenTemplate) || !Content.Contains(entry.screenTemplate))
            {
                Log.Error($"[UIScreen] Screen '{id}' has no valid addressable template assigned.");
                return null;
            }
            var parent = ResolveLayer(entry.layer);
            if (parent is null)
            {
                Log.Error($"[UIScreen] Could not resolve a parent layer for '{id}'.");
                return null;
            }

            handle = Content.LoadAsync<GameObject>(entry.screenTemplate);
            var template = await handle.Task.WaitAsync(lifetime);
            // The parent is checked again because the layer can be destroyed while the load is
            // awaited.
            if (handle.Status == ContentStatus.Failed || template is null || !EngineObject.IsAlive(parent))
            {
                Log.Error($"[UIScreen] Failed to instantiate '{id}' (handle status={handle.Status}).");
                handle.Release();
                return null;
            }
            var instance = GameObject.Instantiate(template, parent.Transform);
            var screen = instance.GetComponent<UIScreen>();
            if (screen is null)
            {
                Log.Error($"[UIScreen] Template for '{id}' has no UIScreen component on its root.");
                // Free reads only the instance and the template, so the missing screen can be
                // passed as null; it destroys the copy and releases the handle.
                Free(new LoadedScreen(instance, null!, handle));
                return null;
            }

            screen.Bind(id);
            // Recorded before the opening is awaited, so a throw from OnOpenAsync leaves the
            // template with the entry, for Free to release later.
            _loaded[id] = new LoadedScreen(instance, screen, handle);
            handle = null;
            await screen.OnOpenAsync(context);
            return screen;
        }
        catch (OperationCanceledException)
        {
            handle?.Release();
            return null;
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
            handle?.Release();
            return null;
        }
    }

    private RectTransform? ResolveLayer(UILayer layer)
    {
        // A cached layer that has since been destroyed counts as missing and is resolved again.
        if (_resolvedLayers.TryGetValue(layer, out var known) && EngineObject.IsAlive(known))
        {
            return known;
        }
        var assigned = layer switch
        {
            UILayer.Stage => stageLayer,
            UILayer.Overlay => overlayLayer,
            UILayer.Popup => popupLayer,
            UILayer.System => systemLayer,
            _ => null,
        };
        // An assigned transform wins; an unset or destroyed one gets a created layer in its place.
        var resolved = EngineObject.IsAlive(assigned) ? assigned : CreateLayer(layer);
        if (resolved is not null)
        {
            _resolvedLayers[layer] = resolved;
        }
        return resolved;
    }

    /// <summary>A layer stretched over the canvas, drawn over what the canvas already holds.</summary>
    private RectTransform? CreateLayer(UILayer layer)
    {
        if (!EngineObject.IsAlive(uiCanvas))
        {
            uiCanvas = GetComponentInParent<Canvas>(includeInactive: true) ?? GameObject.FindFirst<Canvas>();
        }
        if (uiCanvas is null)
        {
            Log.Error($"[UIScreen] Layer '{layer}' is unassigned and no Canvas could be found to auto-create it. Assign 'uiCanvas' (or the layer transform) on UIScreenManager.");
            return null;
        }
        var canvasRect = uiCanvas.GetComponent<RectTransform>();
        if (canvasRect is null)
        {
            return null;
        }
        var rect = UiFactory.CreateStretched("[" + layer + "]", canvasRect);
        rect.Transform.LocalScale = System.Numerics.Vector3.One;
        rect.Transform.SetAsLastSibling();
        // The layers made earlier that belong above this one go back over it, whichever was needed first.
        foreach (var above in Enum.GetValues<UILayer>())
        {
            // Values come in ascending order, so sending each higher layer to the end in turn
            // keeps them sorted: creating 1 beside 2 and 3 gives 2, 3, 1, then 3, 1, 2, then 1, 2,
            // 3. Layers under another parent are skipped, since sibling order counts only within
            // one parent.
            if (above > layer && _resolvedLayers.TryGetValue(above, out var made) && EngineObject.IsAlive(made) && made.Transform.Parent == rect.Transform.Parent)
            {
                made.Transform.SetAsLastSibling();
            }
        }
        return rect;
    }
}
