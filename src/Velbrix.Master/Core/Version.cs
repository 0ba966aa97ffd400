using Dravonel.Engine.Hosting;

namespace Velbrix.Master;

/// <summary>The SDK's version text, copied from its settings at start.</summary>
public static class Version
{
    static Version() => EngineStatics.AddReset(static () => version = string.Empty);

#pragma warning disable CA2211, IDE1006 // the one public field the SDK has always exposed
    public static string version = string.Empty;
#pragma warning restore CA2211, IDE1006
}
