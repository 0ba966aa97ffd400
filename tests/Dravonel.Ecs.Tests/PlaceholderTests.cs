/*
 * Smoke test that the library's assembly loads under its expected name.
 */
namespace Dravonel.Ecs.Tests;

public class PlaceholderTests
{
    [Fact]
    public void Assembly_loads() => Assert.Equal("Dravonel.Ecs", typeof(Dravonel.Ecs.EcsAssembly).Assembly.GetName().Name);
}
