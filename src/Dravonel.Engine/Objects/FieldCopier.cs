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
[KeepsStaticState("per-type caches of what reflection says about copied types; the same in every run")]
internal sealed class FieldCopier
{
    // What reflection answers about a type never changes: it is asked once per type, not per copy.
    private static readonly Dictionary<Type, CopiedField[]> FieldCache = new();
    private static readonly Dictionary<Type, ValueKind> KindCache = new();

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
            if (field.IsDelegate)
            {
                continue;
            }
            var value = field.Info.GetValue(source);
            field.Info.SetValue(target, field.Shared ? value : Convert(value));
        }
    }

    private object? Convert(object? value)
    {
        if (value is null)
        {
            return null;
        }
        var type = value.GetType();
        var kind = KindOf(type);
        switch (kind)
        {
            case ValueKind.Immutable:
            case ValueKind.PlainValue:
                return value;
            case ValueKind.Delegate:
                return null;
            case ValueKind.EngineObject:
                return _map.TryGetValue(value, out var mapped) ? mapped : value;
            case ValueKind.ValueWithReferences:
                var boxed = RuntimeHelpers.GetUninitializedObject(type);
                CopyFields(value, boxed, typeof(ValueType));
                return boxed;
        }
        if (_map.TryGetValue(value, out var existing))
        {
            return existing;
        }
        switch (kind)
        {
            case ValueKind.PlainArray:
            {
                // Plain numbers (a sound's samples, a picture's pixels) copy as one block: element by
                // element each was boxed twice, and a sound's samples took a menu a second to clone.
                var block = (Array)((Array)value).Clone();
                _map[value] = block;
                return block;
            }
            case ValueKind.Array:
            {
                var array = (Array)value;
                var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
                _map[value] = copy;
                for (int i = 0; i < array.Length; i++)
                {
                    copy.SetValue(Convert(array.GetValue(i)), i);
                }
                return copy;
            }
            case ValueKind.PlainList:
            {
                // The list's own copy constructor copies its block in one go (a label's glyph quads).
                var block = Activator.CreateInstance(type, value)!;
                _map[value] = block;
                return block;
            }
            case ValueKind.List:
            {
                var source = (IList)value;
                var copy = (IList)Activator.CreateInstance(type, source.Count)!;
                _map[value] = copy;
                foreach (var item in source)
                {
                    copy.Add(Convert(item));
                }
                return copy;
            }
            case ValueKind.Shared:
            case ValueKind.Framework:
                return value;
            default:
            {
                var clone = RuntimeHelpers.GetUninitializedObject(type);
                _map[value] = clone;
                CopyFields(value, clone, typeof(object));
                return clone;
            }
        }
    }

    private static ValueKind KindOf(Type type)
    {
        lock (KindCache)
        {
            if (!KindCache.TryGetValue(type, out var kind))
            {
                kind = Classify(type);
                KindCache[type] = kind;
            }
            return kind;
        }
    }

    // The checks, in their order, that decide how a value of the type is copied.
    private static ValueKind Classify(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || typeof(Type).IsAssignableFrom(type) || type == typeof(decimal))
        {
            return ValueKind.Immutable;
        }
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            return ValueKind.Delegate;
        }
        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            return ValueKind.EngineObject;
        }
        if (type.IsValueType)
        {
            return ContainsReferences(type) ? ValueKind.ValueWithReferences : ValueKind.PlainValue;
        }
        if (type.IsDefined(typeof(SharedReferenceAttribute), true))
        {
            return ValueKind.Shared;
        }
        if (type.IsArray)
        {
            return IsPlainData(type.GetElementType()!) ? ValueKind.PlainArray : ValueKind.Array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return IsPlainData(type.GetGenericArguments()[0]) ? ValueKind.PlainList : ValueKind.List;
        }
        if (type.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal)))
        {
            // Framework objects (dictionaries, streams, tasks...) are not authored data: share them.
            return ValueKind.Framework;
        }
        return ValueKind.Class;
    }

    private static bool IsPlainData(Type type) => type.IsValueType && (type.IsPrimitive || type.IsEnum || !ContainsReferences(type));

    private static bool ContainsReferences(Type type)
    {
        foreach (var field in FieldsOf(type, typeof(ValueType)))
        {
            var ft = field.Info.FieldType;
            if (!ft.IsValueType || (!ft.IsPrimitive && !ft.IsEnum && ContainsReferences(ft)))
            {
                return true;
            }
        }
        return false;
    }

    private static CopiedField[] FieldsOf(Type type, Type stopAt)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached))
            {
                return cached;
            }
            var fields = new List<CopiedField>();
            for (var t = type; t is not null && t != stopAt && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!f.IsDefined(typeof(NotCopiedAttribute), false))
                    {
                        fields.Add(new CopiedField(f, typeof(Delegate).IsAssignableFrom(f.FieldType), f.IsDefined(typeof(SharedReferenceAttribute), false)));
                    }
                }
            }
            var result = fields.ToArray();
            FieldCache[type] = result;
            return result;
        }
    }

    /// <summary>A copied field and what its attributes and type say about copying it.</summary>
    private readonly record struct CopiedField(FieldInfo Info, bool IsDelegate, bool Shared);

    /// <summary>How a value of a type is carried into a copy.</summary>
    private enum ValueKind
    {
        /// <summary>Numbers, enums, strings, types: the value itself.</summary>
        Immutable,
        /// <summary>Not carried over: listeners are wired by code.</summary>
        Delegate,
        /// <summary>Its copy inside the copied hierarchy, else the object itself.</summary>
        EngineObject,
        /// <summary>A struct of plain values: the boxed value as it is.</summary>
        PlainValue,
        /// <summary>A struct holding references: its fields copied one by one.</summary>
        ValueWithReferences,
        /// <summary>A class marked shared: the same instance.</summary>
        Shared,
        PlainArray,
        Array,
        PlainList,
        List,
        /// <summary>A framework object: shared.</summary>
        Framework,
        /// <summary>Authored data: cloned field by field.</summary>
        Class,
    }
}
