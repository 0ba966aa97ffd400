namespace Dravonel.Engine.Physics;

/// <summary>Receives the items whose boxes a ray crosses, nearest boxes not necessarily first.</summary>
internal interface IRayVisitor
{
    /// <summary>Returns the distance the ray may still reach (shorter to prune farther boxes, negative to stop).</summary>
    float Visit(int item, float maxDistance);
}
