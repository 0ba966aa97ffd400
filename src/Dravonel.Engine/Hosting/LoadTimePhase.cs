namespace Dravonel.Engine.Hosting;

public enum LoadTimePhase
{
    /// <summary>Before the first scene is built: static state and services.</summary>
    BeforeFirstScene,

    /// <summary>Right after the first scene has loaded.</summary>
    AfterFirstScene,
}
