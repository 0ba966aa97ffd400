/*
 * Builds a copy of an object hierarchy in two passes and then brings it to life. CopyTree first
 * creates the objects, transforms and components, recording each source with its copy in a shared
 * FieldCopier and listing the component pairs. Instantiate then copies the fields of those pairs,
 * places the root under a parent or in a scene, applies the requested pose and hands the tree to
 * Lifecycle. FindCounterpart serves callers that hold a component of the template and need the
 * matching one in the copy.
 */
using System.Numerics;
using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.Objects;

/// <summary>
/// Copies a hierarchy: every object and component, their fields deep-copied, references inside the
/// hierarchy pointing at the copies. The copy is assembled detached and woken only once it is whole
/// and placed, so no Awake sees a half-built copy.
/// </summary>
internal static class ObjectCloner
{
    public static GameObject Instantiate(GameObject template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot copy '{template.Name}': it was destroyed");
        }
        var copier = new FieldCopier();
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CopyTree(template, copier, pairs);
        // Fields wait until the whole tree is mapped, because a component may refer to an object
        // that CopyTree reaches later.
        foreach (var (source, copy) in pairs)
        {
            if (source is not Transform)
            {
                copier.CopyFields(source, copy, typeof(Component));
            }
        }

        if (parent is not null)
        {
            parent.AdoptChild(root.Transform);
        }
        else
        {
            EngineRuntime.Current?.Scenes.SceneForNewObjects?.AddRoot(root);
        }
        // The setter takes a world position and converts it through the parent, so parenting has
        // to come first. Under an unrotated, unscaled parent at (10, 0, 0), a position of (12, 0,
        // 0) is stored as local (2, 0, 0). Without a position, the template's local one is kept.
        if (position is { } p)
        {
            root.Transform.Position = p;
        }
        if (rotation is { } r)
        {
            root.Transform.Rotation = r;
        }
        // A copy whose own flag is off, or whose parent is inactive, stays asleep here.
        if (root.ActiveInHierarchy)
        {
            Lifecycle.ActivateTree(root);
        }
        return root;
    }

    /// <summary>The component of the copy that stands where <paramref name="original"/> stands in its hierarchy.</summary>
    public static Component FindCounterpart(Component original, GameObject copyRoot)
    {
        var path = new Stack<int>();
        var t = original.Transform;
        var templateRoot = original.GameObject;
        while (t.Parent is not null && t.GameObject != templateRoot)
        {
            path.Push(t.SiblingIndex);
            t = t.Parent;
        }
        var target = copyRoot.Transform;
        while (path.Count > 0)
        {
            target = target.GetChild(path.Pop());
        }
        var index = IndexAmongType(original);
        int seen = 0;
        foreach (var c in target.GameObject.Components)
        {
            // The counter advances only on an exact type match. For an original with index 2, two
            // components of its type are passed and the third is returned.
            if (c.GetType() == original.GetType() && seen++ == index)
            {
                return c;
            }
        }
        throw new InvalidOperationException($"The copy of '{original.Name}' has no {original.GetType().Name}");
    }

    private static int IndexAmongType(Component c)
    {
        int index = 0;
        foreach (var other in c.GameObject.Components)
        {
            if (other == c)
            {
                return index;
            }
            if (other.GetType() == c.GetType())
            {
                index++;
            }
        }
        return 0;
    }

    private static GameObject CopyTree(GameObject source, FieldCopier copier, List<(Component, Component)> pairs)
    {
        var copy = GameObject.CreateTemplate(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveSelfSilently(source.ActiveSelf);
        copier.Map(source, copy);

        var st = source.Transform;
        var ct = copy.Transform;
        ct.LocalPosition = st.LocalPosition;
        ct.LocalRotation = st.LocalRotation;
        ct.LocalScale = st.LocalScale;
        copier.Map(st, ct);

        foreach (var component in source.Components)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }
            // Creates the run-time type, which therefore needs a public parameterless constructor;
            // without one this throws.
            var c = (Component)Activator.CreateInstance(component.GetType())!;
            c.Enabled = component.Enabled;
            c.Attach(copy);
            copy.AttachDetached(c);
            copier.Map(component, c);
            pairs.Add((component, c));
        }
        foreach (var child in st.Children)
        {
            var childCopy = CopyTree(child.GameObject, copier, pairs);
            // The child arrives with its own subtree complete, and adopting appends it, so
            // siblings keep the source's order.
            ct.AdoptChild(childCopy.Transform);
        }
        return copy;
    }
}
