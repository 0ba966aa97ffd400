/*
 * Drives a MoveUI over three points and compares the order in which it reaches them with the
 * expected route. The constructor prepares the mover without starting it, each test sets the mode
 * and calls PlayAnimation, and Record then steps the engine and collects the indices in _visited.
 */
using Dravonel.Engine.UI;
using Dravonel.UI;

namespace Dravonel.Game.Tests.UI;

[Collection("Engine")]
public sealed class MoveUITests : IDisposable
{
    private readonly GameTestHost _host = new();
    private readonly MoveUI _mover;
    private readonly List<int> _visited = new();

    public MoveUITests()
    {
        var rect = UiFactory.CreateElement("Arrow", UiFactory.CreateCanvas("Canvas").RectTransform);
        // The points and playOnAwake must be set before the component wakes, or the route could
        // start by itself.
        rect.GameObject.SetActive(false);
        _mover = rect.GameObject.AddComponent<MoveUI>();
        _mover.playOnAwake = false;
        _mover.SetMovePoints([new MovePoint(0, 0, 1, 0.1f, 0), new MovePoint(100, 0, 2, 0.1f, 0), new MovePoint(200, 0, 1, 0.1f, 0)]);
        rect.GameObject.SetActive(true);
        _host.Host.Step();
    }

    public void Dispose() => _host.Dispose();

    private void Record(float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.02f)
        {
            _host.Host.Step(0.02f);
            // Logs an index only when it changes, so a point entered and left within one 0.02 s
            // step would be missed.
            if (_visited.Count == 0 || _visited[^1] != _mover.currentPointIndex)
            {
                _visited.Add(_mover.currentPointIndex);
            }
        }
    }

    [Theory]
    [InlineData(false, false, new[] { 0, 1, 2 })]
    [InlineData(true, false, new[] { 0, 1, 2, 0, 1, 2, 0 })]
    [InlineData(true, true, new[] { 0, 1, 2, 1, 0, 1, 2 })]
    [InlineData(false, true, new[] { 0, 1, 2, 1, 0, 1, 2 })]
    public void The_route_stops_loops_or_goes_back_and_forth(bool loop, bool pingPong, int[] expected)
    {
        _mover.loop = loop;
        _mover.pingPong = pingPong;
        _mover.PlayAnimation();
        Record(0.7f);
        // Only the first entries are compared, since an endless route may get further in 0.7 s;
        // IsPlaying then tells a stopped route from a running one.
        Assert.Equal(expected, _visited.Take(expected.Length).ToArray());
        Assert.Equal(loop || pingPong, _mover.IsPlaying);
    }

    [Fact]
    public void A_point_added_while_the_route_runs_is_taken_from_its_next_step()
    {
        _mover.loop = false;
        _mover.PlayAnimation();
        _mover.AddMovePoint(300, 0, 1, 0, 0);
        Record(0.5f);
        Assert.Equal([0, 1, 2, 3], _visited);
        Assert.Equal(300f, _mover.rectTransform!.AnchoredPosition.X, 3);
    }
}
