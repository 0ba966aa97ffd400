using Dravonel.Ecs.Hosting;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;

namespace Dravonel.App;

public static class Program
{
    public static int Main(string[] args)
    {
        // First of all, while the command line is read: none of it depends on the command line, and the
        // boot needs the load-time hooks of the game's assemblies soon after the engine's first uses.
        EngineWarmUp.Start(EcsBoot.LoadTypesAhead, static () => LoadTimeHooks.FindAhead(GameApp.GameAssemblies));
        if (!AppOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(AppOptions.Usage);
            return AppOptions.UsageExitCode;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(AppOptions.Usage);
            return 0;
        }
        try
        {
            return GameApp.Run(options);
        }
        catch (Exception e)
        {
            Log.Error("[App] the game stopped on an unhandled exception");
            Log.Exception(e);
            return 1;
        }
    }
}
