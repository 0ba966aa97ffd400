namespace Dravonel.Engine.Objects;

/// <summary>
/// A configuration asset: plain data shared by everything that references it. Copies made with
/// <see cref="Instantiate{T}"/> are deep and keep the asset's runtime type and all its fields.
/// </summary>
public abstract class DataAsset : EngineObject
{
    public static T Instantiate<T>(T asset) where T : DataAsset => (T)FieldCopier.CopyAsset(asset);

    internal override void TearDownNow()
    {
        IsDestroyed = true;
        TornDown = true;
        EndLifetime();
    }
}
