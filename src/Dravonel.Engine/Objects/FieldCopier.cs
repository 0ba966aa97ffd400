using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.Objects;

/// <summary>
/// Deep copies of component and asset fields. Scene objects and components inside the copied
/// hierarchy are remapped to their copies; other engine objects (assets, outside objects) are shared;
/// lists, arrays and plain data classes are copied; delegates are not carried over, since listeners
/// are wired by code at run time: a delegate field keeps what the copy's own constructor gave it. Fields marked [NotCopied] keep their defaults.
/// </summary>
[KeepsStaticState("a per-type cache of copyable fields; the same in every run")]
internal sealed class FieldCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    public void Map(object source, object copy) => _map[source] = copy;

    public static DataAsset CopyAsset(DataAsset asset)
    {
        var copier = new FieldCopier();
        var copy = (DataAsset)RuntimeHelpers.GetUninitializedObject(asset.GetType());
        copier.Map(asset, copy);
        copier.CopyFields(asset, copy, typeof(DataAsset));
        copy.Name = asset.Name;
        return copy;
    }

    /// <summary>Copies the fields declared below <paramref name="stopAt"/> from one object to another.</summary>
    public void CopyFields(object source, object target, Type stopAt)
    {
        foreach (var field in FieldsOf(source.GetType(), stopAt))
        {
            // A handler the copy's constructor made (a cached method group) stays the copy's own; the
            // source's would call the source.
            if (typeof(Delegate).IsAssignableFrom(field.FieldType))
            {
                continue;
            }
            var value = field.GetValue(source);
            var shared = field.IsDefined(typeof(SharedReferenceAttribute), false);
            field.SetValue(target, shared ? value : Convert(value));
        }
    }

    private object? Convert(object? value)
    {
        if (value is null)
        {
            return null;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string || value is Type || value is decimal)
        {
            return value;
        }
        if (value is Delegate)
        {
            return null;
        }
        if (value is EngineObject engineObject)
        {
            return _map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
        }
        if (type.IsValueType)
        {
            if (!ContainsReferences(type))
            {
                return value;
            }
            var boxed = RuntimeHelpers.GetUninitializedObject(type);
            CopyFields(value, boxed, typeof(ValueType));
            return boxed;
        }
        if (_map.TryGetValue(value, out var existing))
        {
            return existing;
        }
        if (type.IsDefined(typeof(SharedReferenceAttribute), true))
        {
            return value;
        }
        if (value is Array array)
        {
            var element = type.GetElementType()!;
            if (IsPlainData(element))
            {
                // Plain numbers (a sound's samples, a picture's pixels) copy as one block: element by
                // element each was boxed twice, and a sound's samples took a menu a second to clone.
                var block = (Array)array.Clone();
                _map[value] = block;
                return block;
            }
            var copy = Array.CreateInstance(element, array.Length);
            _map[value] = copy;
            for (int i = 0; i < array.Length; i++)
            {
                copy.SetValue(Convert(array.GetValue(i)), i);
            }
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (IsPlainData(type.GetGenericArguments()[0]))
            {
                // The list's own copy constructor copies its block in one go (a label's glyph quads).
                var block = Activator.CreateInstance(type, value)!;
                _map[value] = block;
                return block;
            }
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            _map[value] = copy;
            foreach (var item in source)
            {
                copy.Add(Convert(item));
            }
            return copy;
        }
        if (type.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal)))
        {
            // Framework objects (dictionaries, streams, tasks...) are not authored data: share them.
            return value;
        }
        var clone = RuntimeHelpers.GetUninitializedObject(type);
        _map[value] = clone;
        CopyFields(value, clone, typeof(object));
        return clone;
    }

    private static bool IsPlainData(Type type) => type.IsValueType && (type.IsPrimitive || type.IsEnum || !ContainsReferences(type));

    private static bool ContainsReferences(Type type)
    {
        foreach (var field in FieldsOf(type, typeof(ValueType)))
        {
            var ft = field.FieldType;
            if (!ft.IsValueType || (!ft.IsPrimitive && !ft.IsEnum && ContainsReferences(ft)))
            {
                return true;
            }
        }
        return false;
    }

    private static FieldInfo[] FieldsOf(Type type, Type stopAt)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached))
            {
                return cached;
            }
            var fields = new List<FieldInfo>();
            for (var t = type; t is not null && t != stopAt && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!f.IsDefined(typeof(NotCopiedAttribute), false))
                    {
                        fields.Add(f);
                    }
                }
            }
            var result = fields.ToArray();
            FieldCache[type] = result;
            return result;
        }
    }
}
