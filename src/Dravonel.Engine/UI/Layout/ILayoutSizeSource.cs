namespace Dravonel.Engine.UI.Layout;

/// <summary>
/// A component that tells layout groups and fitters how big its element wants to be. Negative
/// values mean "no opinion"; among several sources on one object the highest priority wins.
/// </summary>
public interface ILayoutSizeSource
{
    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    int LayoutPriority { get; }
}
