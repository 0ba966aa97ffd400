namespace Dravonel.Core;

/// <summary>A service set up once per process by the boot sequence.</summary>
public interface IGameInitializer
{
    void Initialize();
}
