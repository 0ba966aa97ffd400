/*
 * Builds the text that names a type in a save file by recursing over the type's structure. Of
 * starts a new builder and Append fills it, calling itself for array elements, nullable inner
 * types and generic arguments, and Of for declaring types. Keywords are looked up first at each
 * level, so a list of int ends in "<int>".
 */
using System.Text;
using System.Collections.Frozen;

namespace Dravonel.Engine.Storage;

/// <summary>
/// The type name recorded with each save-file entry: C# keywords for the built-in types, otherwise
/// the namespace-qualified name with generic arguments, without assembly versions, so the names stay
/// the same across runtime updates.
/// </summary>
internal static class SaveTypeName
{
    /// <summary>
    /// These names end up in saved files: without its row, int would be written as "System.Int32"
    /// and no longer equal the name recorded earlier.
    /// </summary>
    private static readonly FrozenDictionary<Type, string> Keywords = new Dictionary<Type, string>
    {
        [typeof(int)] = "int",
        [typeof(long)] = "long",
        [typeof(short)] = "short",
        [typeof(byte)] = "byte",
        [typeof(uint)] = "uint",
        [typeof(ulong)] = "ulong",
        [typeof(float)] = "float",
        [typeof(double)] = "double",
        [typeof(decimal)] = "decimal",
        [typeof(bool)] = "bool",
        [typeof(char)] = "char",
        [typeof(string)] = "string",
    }.ToFrozenDictionary();

    public static string Of(Type type)
    {
        var text = new StringBuilder();
        Append(text, type);
        return text.ToString();
    }

    private static void Append(StringBuilder text, Type type)
    {
        if (Keywords.TryGetValue(type, out var keyword))
        {
            text.Append(keyword);
            return;
        }
        if (type.IsArray)
        {
            Append(text, type.GetElementType()!);
            // Rank minus one commas: rank 1 gives "[]", rank 2 gives "[,]".
            text.Append('[').Append(',', type.GetArrayRank() - 1).Append(']');
            return;
        }
        // Must come before the generic branch, which would write int? as "System.Nullable<int>".
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            Append(text, inner);
            text.Append('?');
            return;
        }
        var name = type.IsNested ? Of(type.DeclaringType!) + "+" + type.Name : type.Namespace + "." + type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        // Cuts the arity suffix: "List`1" becomes "List", and the arguments follow in angle
        // brackets.
        text.Append(tick >= 0 ? name[..tick] : name);
        if (!type.IsGenericType)
        {
            return;
        }
        text.Append('<');
        var arguments = type.GetGenericArguments();
        for (int i = 0; i < arguments.Length; i++)
        {
            if (i > 0)
            {
                text.Append(',');
            }
            Append(text, arguments[i]);
        }
        text.Append('>');
    }
}
