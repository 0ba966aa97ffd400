namespace Dravonel.Engine.Objects;

/// <summary>
/// A configuration asset: plain data shared by everything that references it. Copies made with
/// <see cref="Instantiate{T}"/> are deep and keep the asset's runtime type and all its fields.
/// </summary>
public abstract class DataAsset : EngineObject
{
    public static T Instantiate<T>(T asset) where T : DataAsset => (T)FieldCopier.CopyAsset(asset);

    /// <summary>Called once when the asset (or a copy) is torn down, before waits tied to it end.</summary>
    protected virtual void OnDestroy()
    {
    }

    internal override void TearDownNow()
    {
        if (TornDown)
        {
            return;
        }
        IsDestroyed = true;
        TornDown = true;
        try
        {
            OnDestroy();
        }
        catch (Exception e)
        {
            Logging.Log.Exception(e, this);
        }
        EndLifetime();
    }
}
