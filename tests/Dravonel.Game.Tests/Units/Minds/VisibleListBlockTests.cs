/*
 * Checks that VisibleListBlock.Take hands out 300 lists that are all different objects, compared
 * by reference because equal content proves nothing here, each of them empty and with exactly the
 * capacity asked for.
 */
using Dravonel.Ecs;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Units;

[Collection("Engine")]
public sealed class VisibleListBlockTests
{
    [Fact]
    public void Every_eye_gets_an_empty_list_of_its_own_with_the_room_asked_for_across_blocks()
    {
        var lists = new List<List<Entity>>();
        for (var i = 0; i < 300; i++)
        {
            lists.Add(VisibleListBlock.Take(AIEye.MaxVisible));
        }

        Assert.Equal(lists.Count, lists.Distinct(ReferenceEqualityComparer.Instance).Count());
        Assert.All(lists, list =>
        {
            Assert.Empty(list);
            Assert.Equal(AIEye.MaxVisible, list.Capacity);
        });
    }
}
