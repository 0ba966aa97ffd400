using System.Reflection;
using System.Runtime.CompilerServices;
using Dravonel.App;
using Dravonel.Engine.Objects;

namespace Dravonel.Scenarios;

/// <summary>
/// The registry learns which per-frame and application callbacks a component type overrides from
/// delegates bound to one of its objects; for every component type of the game that must be what the
/// type's own methods say: a method of that name and signature declared below the base component.
/// </summary>
public sealed class ComponentCallbackMaskTests
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    [Fact]
    public void Every_game_component_type_is_called_for_exactly_the_callbacks_it_declares()
    {
        var types = GameApp.GameAssemblies
            .SelectMany(assembly => assembly.GetTypes())
            .Where(type => typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
            .ToList();
        Assert.True(types.Count > 100, $"only {types.Count} component types found");

        var wrong = types
            .Select(type => (type, found: ComponentRegistry.CallbacksOverriddenBy((Component)RuntimeHelpers.GetUninitializedObject(type)), declared: DeclaredCallbacks(type)))
            .Where(x => x.found != x.declared)
            .Select(x => $"{x.type.FullName}: {x.found} instead of {x.declared}")
            .ToList();
        Assert.True(wrong.Count == 0, string.Join(Environment.NewLine, wrong));
    }

    private static ComponentRegistry.CallbackMask DeclaredCallbacks(Type type)
    {
        var mask = Declares(type, "FixedUpdate") ? ComponentRegistry.CallbackMask.Fixed : 0;
        mask |= Declares(type, "Update") ? ComponentRegistry.CallbackMask.Update : 0;
        mask |= Declares(type, "LateUpdate") ? ComponentRegistry.CallbackMask.Late : 0;
        if (Declares(type, "OnApplicationFocus", typeof(bool)) || Declares(type, "OnApplicationPause", typeof(bool)) || Declares(type, "OnApplicationQuit"))
        {
            mask |= ComponentRegistry.CallbackMask.App;
        }
        return mask;
    }

    private static bool Declares(Type type, string name, params Type[] parameters)
        => type.GetMethod(name, Instance, null, parameters, null) is { } method && method.DeclaringType != typeof(Component);
}
