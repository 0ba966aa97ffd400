namespace Dravonel.Engine.Content;

public enum ContentKind
{
    /// <summary>An object registered as it is, or made by a factory on first load.</summary>
    Asset,

    /// <summary>A prototype scene object, copied with GameObject.Instantiate.</summary>
    Template,

    /// <summary>A file under the content folder, read on first load.</summary>
    File,

    /// <summary>A scene, loaded through the scene manager.</summary>
    Scene,
}
