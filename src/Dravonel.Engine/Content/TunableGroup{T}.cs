namespace Dravonel.Engine.Content;

/// <summary>A tunable group whose numbers are copied into a <typeparamref name="TTarget"/>.</summary>
public abstract class TunableGroup<TTarget> : TunableGroup
    where TTarget : new()
{
    /// <summary>Writes every set number into its field of <paramref name="target"/>; the others keep theirs.</summary>
    public void ApplyTo(ref TTarget target) => Each(new TunablePass(TunablePass.Mode.Apply), ref target);

    /// <summary>Lists the group's numbers to <paramref name="pass"/>, each beside its field of <paramref name="target"/>.</summary>
    protected abstract void Each(TunablePass pass, ref TTarget target);

    protected sealed override void Visit(TunablePass pass)
    {
        var scratch = new TTarget();
        Each(pass, ref scratch);
    }
}
