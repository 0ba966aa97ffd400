namespace Velbrix.Master;

/// <summary>A provider that can tell which ad types have a unit set up, so the preload chain passes the others by.</summary>
public interface IAdUnitConfiguration
{
    bool IsConfigured(AdType type);
}
