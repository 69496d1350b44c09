/*
 * Builds one leaderboard slot on a canvas, switches on the player's mark and checks that each
 * corner of its tag lies within the slot's own rectangle, since a tag that sticks out would cover
 * the row above.
 */
using Popfall.Content.LeaderboardScreen;
using Popfall.Content.Screens;

namespace Popfall.Game.Tests.Leaderboard;

public sealed class LeaderboardSlotLookTests
{
    [Fact]
    public void The_players_tag_stays_inside_its_own_slot_so_it_covers_nothing_of_the_row_above()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var canvas = UiBuilder.Canvas(new GameObject("canvas"), 0);
        var slot = SceneObject.Instantiate(LeaderboardSlotTemplate.Prefab, canvas.transform).GetComponent<LeaderboardSlot>()!;
        slot.playerMark!.SetActive(true);
        var tag = slot.playerMark.transform.Children.Select(c => c.gameObject).Single(o => o.name == "Tag");

        Span<Vector2> slotCorners = stackalloc Vector2[4];
        Span<Vector2> tagCorners = stackalloc Vector2[4];
        RectTransform.Of(slot.gameObject).GetScreenCorners(slotCorners);
        RectTransform.Of(tag).GetScreenCorners(tagCorners);

        // Corners 0 and 2 are the slot's bottom left and top right, so they bound both axes;
        // touching an edge is allowed.
        foreach (var corner in tagCorners)
        {
            Assert.InRange(corner.X, slotCorners[0].X, slotCorners[2].X);
            Assert.InRange(corner.Y, slotCorners[0].Y, slotCorners[2].Y);
        }
    }
}
