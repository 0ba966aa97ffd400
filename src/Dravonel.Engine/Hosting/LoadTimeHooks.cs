using System.Reflection;
using Dravonel.Engine.Logging;

namespace Dravonel.Engine.Hosting;

/// <summary>Finds the load-time hooks of the given assemblies and runs those of one phase, by order then name.</summary>
[KeepsStaticState("what an assembly's code says never changes within a process; scanning it again at each phase and boot cost a walk over every method")]
public static class LoadTimeHooks
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<Assembly, Hook[]> HooksByAssembly = new();

    public static void Run(LoadTimePhase phase, IEnumerable<Assembly> assemblies)
    {
        var hooks = new List<Hook>();
        foreach (var assembly in assemblies)
        {
            foreach (var hook in HooksOf(assembly))
            {
                if (hook.Phase == phase)
                {
                    hooks.Add(hook);
                }
            }
        }
        hooks.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : string.CompareOrdinal(a.Name, b.Name));
        foreach (var hook in hooks)
        {
            try
            {
                hook.Method.Invoke(null, null);
            }
            catch (TargetInvocationException e)
            {
                Log.Error($"Load-time hook {hook.Name} threw");
                Log.Exception(e.InnerException ?? e);
            }
        }
    }

    private static Hook[] HooksOf(Assembly assembly)
    {
        lock (Gate)
        {
            if (!HooksByAssembly.TryGetValue(assembly, out var hooks))
            {
                hooks = Scan(assembly);
                HooksByAssembly.Add(assembly, hooks);
            }
            return hooks;
        }
    }

    private static Hook[] Scan(Assembly assembly)
    {
        var hooks = new List<Hook>();
        foreach (var type in assembly.GetTypes())
        {
            foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var attribute = method.GetCustomAttribute<LoadTimeHookAttribute>();
                if (attribute is not null && method.GetParameters().Length == 0)
                {
                    hooks.Add(new Hook(attribute.Phase, attribute.Order, type.FullName + "." + method.Name, method));
                }
            }
        }
        return hooks.ToArray();
    }

    private readonly record struct Hook(LoadTimePhase Phase, int Order, string Name, MethodInfo Method);
}
