namespace Dravonel.Engine.Physics;

/// <summary>Receives the items whose boxes overlap a query box; a struct, so tree walks allocate nothing.</summary>
internal interface ITreeVisitor
{
    /// <summary>Return false to end the walk.</summary>
    bool Visit(int item);
}
