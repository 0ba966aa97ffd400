/*
 * Scans the game's assemblies by reflection for types that hold mutable static state and have
 * registered no reset with EngineStatics. TypesWithoutReset does the work: it skips excused types,
 * lets IsMutable pick the fields, uses Close to make generic types loadable, runs the static
 * constructor and then asks whether a reset is known. The first test applies this to the real
 * types and prints the offenders. The second applies it to the small nested fixtures below, one
 * per rule, so a change to a rule shows up there first.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Dravonel.App;
using Dravonel.Engine.Hosting;

namespace Dravonel.Scenarios;

/// <summary>
/// Every type that keeps mutable static state registers a reset with the one process-wide reset, or
/// says why not with <see cref="KeepsStaticStateAttribute"/>. Mutable here means a static field that
/// is not read-only, or a read-only one holding a changeable collection; arrays are left out (they
/// are constant tables or scratch buffers), and so is state hidden inside other objects.
/// </summary>
[Collection("Engine")]
public sealed class StaticStateResetTests
{
    /// <summary>
    /// Private fields count too, and DeclaredOnly charges a field to the type that declares it, not
    /// to types derived from it.
    /// </summary>
    private static readonly BindingFlags StaticFields = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [Fact]
    public void Every_game_type_with_mutable_static_state_registers_its_reset()
    {
        // Distinct matters when the list already holds GameApp's own assembly: scanned twice, its
        // types would be reported twice.
        var types = GameApp.GameAssemblies.Append(typeof(GameApp).Assembly).Distinct().SelectMany(assembly => assembly.GetTypes());

        var missing = TypesWithoutReset(types);
        Assert.True(missing.Count == 0, string.Join(Environment.NewLine, missing));
    }

    [Theory]
    [InlineData(typeof(Forgetful), true)]
    [InlineData(typeof(ForgetfulList), true)]
    [InlineData(typeof(ForgetfulGeneric<>), true)]
    [InlineData(typeof(Registered), false)]
    [InlineData(typeof(RegisteredGeneric<>), false)]
    [InlineData(typeof(RegisteredByItsList), false)]
    [InlineData(typeof(Constants), false)]
    [InlineData(typeof(MarkedType), false)]
    [InlineData(typeof(MarkedField), false)]
    public void The_check_finds_exactly_the_types_that_forget_their_reset(Type type, bool flagged)
    {
        Assert.Equal(flagged, TypesWithoutReset([type]).Count == 1);
    }

    private static List<string> TypesWithoutReset(IEnumerable<Type> types)
    {
        var missing = new List<string>();
        foreach (var type in types)
        {
            // The mark is looked for on the type itself (inherit is false), so a marked base class
            // does not excuse the classes derived from it.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.IsDefined(typeof(KeepsStaticStateAttribute), false))
            {
                continue;
            }
            var fields = type.GetFields(StaticFields).Where(IsMutable).Select(field => field.Name).ToList();
            if (fields.Count == 0)
            {
                continue;
            }
            // A static constructor can run only on a closed type, so a generic definition needs
            // arguments first.
            var loadable = type.IsGenericTypeDefinition ? Close(type) : type;
            if (loadable is null)
            {
                missing.Add($"{type.FullName}: cannot close the generic type to load it; register from a non-generic type or mark it");
                continue;
            }
            // Resets are registered in static constructors, which have not run yet for a type
            // nothing has touched. Running it here makes the answer independent of test order; a
            // constructor that has already run is not run again.
            RuntimeHelpers.RunClassConstructor(loadable.TypeHandle);
            // The question is asked about the open definition although a closed copy ran, so a
            // registration from RegisteredGeneric<object> has to be found under
            // RegisteredGeneric<>.
            if (!EngineStatics.HasRegistered(type))
            {
                missing.Add($"{type.FullName} ({string.Join(", ", fields)}) registers no reset");
            }
        }
        return missing;
    }

    private static bool IsMutable(FieldInfo field)
    {
        if (field.IsLiteral || field.IsDefined(typeof(KeepsStaticStateAttribute), false))
        {
            return false;
        }
        if (!field.IsInitOnly)
        {
            return true;
        }
        var type = field.FieldType;
        // Arrays must be let out before the collection test below, because they implement
        // ICollection and would be flagged.
        if (type.IsArray || type.Namespace is "System.Collections.Frozen" or "System.Collections.Immutable" or "System.Collections.ObjectModel")
        {
            return false;
        }
        // The declared type decides, not the object in the field. The generic interface is checked
        // as well because HashSet<T>, for one, does not implement the non-generic ICollection.
        return typeof(System.Collections.ICollection).IsAssignableFrom(type)
            || type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));
    }

    /// <summary>A closed copy to run the static constructor of: each parameter gets its constraint's type, or int for structs.</summary>
    private static Type? Close(Type definition)
    {
        var arguments = new List<Type>();
        foreach (var parameter in definition.GetGenericArguments())
        {
            // A struct constraint is also reported as the constraint type ValueType; dropping it
            // leaves the constraints that were written out.
            var constraints = parameter.GetGenericParameterConstraints().Where(c => c != typeof(ValueType)).ToArray();
            if ((parameter.GenericParameterAttributes & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0)
            {
                // int may not satisfy a further constraint on a struct parameter, so the method
                // gives up and the caller reports the type.
                if (constraints.Length > 0)
                {
                    return null;
                }
                arguments.Add(typeof(int));
            }
            else
            {
                // With two or more constraints no single type is sure to fit; the null put in here
                // makes the whole result null below.
                arguments.Add(constraints.Length == 1 ? constraints[0] : constraints.Length == 0 ? typeof(object) : null!);
            }
        }
        // The chosen type can still break a rule, such as an abstract class under a new()
        // constraint, and MakeGenericType then throws ArgumentException.
        try
        {
            return arguments.Contains(null!) ? null : definition.MakeGenericType([.. arguments]);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static class Forgetful
    {
        public static int Count = 1;
    }

    private static class ForgetfulList
    {
        public static readonly List<int> Items = new();
    }

    /// <summary>
    /// Closes over int through the struct branch of Close.
    /// </summary>
    private static class ForgetfulGeneric<T> where T : struct
    {
        public static T Last = default;
    }

    private static class Registered
    {
        public static int Count;

        static Registered() => EngineStatics.AddReset(static () => Count = 0);
    }

    private static class RegisteredByItsList
    {
        public static readonly List<int> Items = new();

        /// <summary>
        /// Field initialisers run before the constructor body, so Items exists here. The delegate's
        /// target is the list, not a lambda of this type, and the registration must still count for
        /// this type.
        /// </summary>
        static RegisteredByItsList() => EngineStatics.AddReset(Items.Clear);
    }

    /// <summary>
    /// A class constraint adds no constraint type, so Close picks object.
    /// </summary>
    private static class RegisteredGeneric<T> where T : class
    {
        public static T? Last;

        static RegisteredGeneric() => EngineStatics.AddReset(static () => Last = null);
    }

    private static class Constants
    {
        public const int Limit = 3;
        public static readonly int[] Table = [1, 2, 3];
        /// <summary>
        /// Passes as a constant because IReadOnlyList&lt;int&gt; does not derive from
        /// ICollection&lt;int&gt;, even though a List&lt;int&gt; is behind it.
        /// </summary>
        public static readonly IReadOnlyList<int> Names = new List<int>();
        public static readonly System.Collections.Frozen.FrozenSet<int> Set = System.Collections.Frozen.FrozenSet.ToFrozenSet([1]);
    }

    [KeepsStaticState("a test fixture")]
    private static class MarkedType
    {
        public static int Count = 1;
    }

    private static class MarkedField
    {
        [KeepsStaticState("a test fixture")]
        public static int Count = 1;
    }
}
