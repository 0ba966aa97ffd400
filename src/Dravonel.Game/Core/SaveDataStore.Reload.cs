namespace Dravonel.Core;

public static partial class SaveDataStore
{
    /// <summary>
    /// Reads the stored profile again without losing what changed in memory: a dirty profile is saved
    /// first, since a plain load would silently put back the values it replaces.
    /// </summary>
    public static void Reload()
    {
        if (_dirty)
        {
            Save();
        }

        Load();
    }
}
