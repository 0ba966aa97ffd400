using BenchmarkDotNet.Attributes;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Text;

namespace Dravonel.Bench.Engine;

/// <summary>
/// Laying out one very long line that ends in an ellipsis in a narrow box. A layout that re-measured
/// the line per dropped character took seconds at 20,000 characters; a few milliseconds is the bound.
/// </summary>
[MemoryDiagnoser]
public class EllipsisBenchmarks
{
    private readonly List<RichTextElement> _elements = new();
    private readonly TextLayout _layout = new();
    private readonly TextSettings _settings = new(20f, UiAlignment.UpperLeft, TextWrapMode.NoWrap, TextOverflowMode.Ellipsis, 1f, false, false);

    [Params(2_000, 20_000)]
    public int Characters { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineStatics.Reset();
        RichTextParser.Parse(new string('w', Characters), 20f, _elements);
        _layout.Build(_elements, _settings, 300f, 24f);
    }

    [Benchmark]
    public int LongLineWithEllipsis()
    {
        _layout.Build(_elements, _settings, 300f, 24f);
        return _layout.Glyphs.Count;
    }
}
