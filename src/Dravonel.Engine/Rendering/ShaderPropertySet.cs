/*
 * Stores shader property values in a flat list with at most one entry per id, found by linear
 * scan, which suits small sets. The typed setters pack their value into a vector or texture slot
 * and go through Set, which replaces or appends. Version lets a reader notice a change without
 * comparing values.
 */
using System.Numerics;

namespace Dravonel.Engine.Rendering;

/// <summary>
/// A small list of property values by id; the storage of materials, property blocks and globals.
/// A list (not a dictionary) so that copies of scene objects get their own values.
/// </summary>
public sealed class ShaderPropertySet
{
    private readonly List<ShaderPropertyValue> _values = new();

    public int Count => _values.Count;

    public bool IsEmpty => _values.Count == 0;

    /// <summary>Bumped on every change.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Positions follow first insertion and shift down after a Remove, so an index is no lasting
    /// handle; use the id.
    /// </summary>
    public ShaderPropertyValue this[int index] => _values[index];

    public void Set(ShaderPropertyValue value)
    {
        int i = IndexOf(value.Id);
        if (i >= 0)
        {
            _values[i] = value;
        }
        else
        {
            _values.Add(value);
        }
        // Counts even when the new value equals the old one.
        Version++;
    }

    /// <summary>
    /// A float sits in X with the rest zero: 0.5 is stored as (0.5, 0, 0, 0).
    /// </summary>
    public void SetFloat(int id, float value) => Set(new ShaderPropertyValue(id, ShaderPropertyKind.Float, new Vector4(value, 0f, 0f, 0f), null));

    public void SetVector(int id, Vector4 value) => Set(new ShaderPropertyValue(id, ShaderPropertyKind.Vector, value, null));

    public void SetColor(int id, Color value) => Set(new ShaderPropertyValue(id, ShaderPropertyKind.Color, new Vector4(value.R, value.G, value.B, value.A), null));

    /// <summary>
    /// A null texture is still stored as an entry, so Contains then returns true; only Remove or
    /// Clear takes the id out.
    /// </summary>
    public void SetTexture(int id, Texture2D? value) => Set(new ShaderPropertyValue(id, ShaderPropertyKind.Texture, Vector4.Zero, value));

    public bool TryGet(int id, out ShaderPropertyValue value)
    {
        int i = IndexOf(id);
        if (i >= 0)
        {
            value = _values[i];
            return true;
        }
        value = default;
        return false;
    }

    public bool Contains(int id) => IndexOf(id) >= 0;

    public bool Remove(int id)
    {
        int i = IndexOf(id);
        if (i < 0)
        {
            return false;
        }
        _values.RemoveAt(i);
        Version++;
        return true;
    }

    /// <summary>
    /// Clearing an empty set leaves Version alone, since nothing changed.
    /// </summary>
    public void Clear()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            Version++;
        }
    }

    /// <summary>
    /// Replaces the whole content, dropping ids the other set lacks. Version goes up by one here
    /// and is not taken from the other set.
    /// </summary>
    public void CopyFrom(ShaderPropertySet other)
    {
        _values.Clear();
        _values.AddRange(other._values);
        Version++;
    }

    private int IndexOf(int id)
    {
        var values = _values;
        for (int i = 0; i < values.Count; i++)
        {
            if (values[i].Id == id)
            {
                return i;
            }
        }
        return -1;
    }
}
