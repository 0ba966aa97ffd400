using System.Runtime.ExceptionServices;

namespace Dravonel.Content.Looks;

/// <summary>
/// Pictures drawn in code on the worker threads at once: each picture is its own pixels, so they are
/// independent, and the boot draws dozens of them. The results keep the order of the inputs, and only
/// plain pixels may be made here: engine objects (textures, sprites) take their ids in order on the
/// caller's thread afterwards.
/// </summary>
public static class ParallelDrawing
{
    public static TResult[] Draw<TInput, TResult>(IReadOnlyList<TInput> inputs, Func<TInput, TResult> draw)
    {
        var results = new TResult[inputs.Count];
        try
        {
            Parallel.For(0, inputs.Count, i => results[i] = draw(inputs[i]));
        }
        catch (AggregateException e) when (e.InnerExceptions.Count > 0)
        {
            // The caller sees what a drawing threw, as if drawn one by one.
            ExceptionDispatchInfo.Capture(e.InnerExceptions[0]).Throw();
        }
        return results;
    }
}
