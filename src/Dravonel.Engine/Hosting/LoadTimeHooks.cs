using System.Reflection;
using Dravonel.Engine.Logging;

namespace Dravonel.Engine.Hosting;

/// <summary>Finds the load-time hooks of the given assemblies and runs those of one phase, by order then name.</summary>
public static class LoadTimeHooks
{
    public static void Run(LoadTimePhase phase, IEnumerable<Assembly> assemblies)
    {
        var hooks = new List<(int Order, string Name, MethodInfo Method)>();
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    var attribute = method.GetCustomAttribute<LoadTimeHookAttribute>();
                    if (attribute is not null && attribute.Phase == phase && method.GetParameters().Length == 0)
                    {
                        hooks.Add((attribute.Order, type.FullName + "." + method.Name, method));
                    }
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
}
