/*
 * Drives four small components through a test host: a rotator, a switch label, a version label and
 * a waypoint path. The first three are checked after the host has stepped, since they work through
 * the frame loop. The waypoint test calls its component directly and needs no step.
 */
using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.UI;

namespace Dravonel.Game.Tests.UI.Widgets;

[Collection("Engine")]
public sealed class SceneWidgetTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_rotator_turns_once_a_second_of_game_time_and_not_while_paused()
    {
        var fan = new GameObject("Fan");
        fan.AddComponent<ObjectRotator>();
        // 25 frames of 0.01 s make 0.25 s, a quarter of a one-second turn, hence 90 degrees.
        _host.Host.RunFrames(25, 0.01f);
        Assert.Equal(90f, fan.Transform.LocalEulerAngles.Y, 1);
        Time.TimeScale = 0f;
        _host.Host.RunFrames(25, 0.01f);
        Assert.Equal(90f, fan.Transform.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void The_switch_label_reads_on_in_white_and_off_in_grey()
    {
        var canvas = UiFactory.CreateCanvas("Settings").RectTransform;
        var toggle = UiFactory.CreateToggle("Music", canvas, "Music", new Vector2(300, 40));
        var label = UiFactory.CreateLabel("State", canvas, "—", 30, new Vector2(100, 40));
        toggle.GameObject.AddComponent<OnOffSwitch>().text = label;
        // The step lets the switch start up before the toggle changes; after that the label
        // follows each change at once, with no further step.
        _host.Host.Step();
        toggle.IsOn = true;
        Assert.Equal(("On", Color.White), (label.Text, label.Color));
        toggle.IsOn = false;
        Assert.Equal("Off", label.Text);
        Assert.Equal(200f / 255f, label.Color.R, 5);
    }

    [Fact]
    public void The_version_follows_the_prefix_with_nothing_between()
    {
        Application.Version = "1.4.2";
        var canvas = UiFactory.CreateCanvas("Menu").RectTransform;
        var label = UiFactory.CreateLabel("Version", canvas, string.Empty, 24, new Vector2(300, 30));
        label.GameObject.AddComponent<VersionText>();
        _host.Host.Step();
        Assert.Equal("Версия: 1.4.2", label.Text);
    }

    [Fact]
    public void A_new_waypoint_goes_one_unit_forward_of_the_last_with_the_path_rotation()
    {
        var path = new GameObject("Path").AddComponent<Waypoints>();
        path.Transform.Rotation = Rotations.Euler(0f, 45f, 0f);
        path.pf_Point = GameObject.CreateTemplate("Point");
        for (int i = 0; i < 3; i++)
        {
            var point = new GameObject("P" + i);
            point.Transform.SetParent(path.Transform, worldPositionStays: false);
            point.Transform.Position = new Vector3(i, i, 2f * i);
        }
        path.AddPath();
        var points = path.GetPath();
        Assert.Equal(4, points.Count);
        // The last point is (2, 2, 4) and one unit along world Z gives (2, 2, 5). Along the path's
        // own forward, turned 45 degrees, the new point would land near (2.7, 2, 4.7).
        Assert.True(Vector3.Distance(new Vector3(2f, 2f, 5f), points[3]) < 1e-4f);
        // A dot product near 1 means the two unit quaternions hold the same rotation.
        Assert.True(Quaternion.Dot(path.Transform.Rotation, path.Transform.Children[3].Rotation) > 0.9999f);

        // The points stand at heights 0, 1, 2 and 2 before this call, so zero for all shows that
        // each was moved down.
        path.AlignFlat();
        Assert.All(path.GetPath(), p => Assert.Equal(0f, p.Y, 4));
    }
}
