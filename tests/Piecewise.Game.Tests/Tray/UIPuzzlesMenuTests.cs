/*
 * Tests how the menu spreads pieces over pages of five slots, and how those pages react to set
 * pieces, later sets, the unshuffle booster and drags. Pieces arrive through TrayScene.Send and
 * leave through RemovePieceAndReconstruct, after which the layout, page count and scroll index
 * must agree. The drag tests send pointer input through the host and check that a gesture becomes
 * either a hold, which lifts the piece, or a scroll of the tray.
 */
using System.Numerics;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Tray;

namespace Piecewise.Game.Tests.Tray;

[Collection(GameStateCollection.Name)]
public sealed class UIPuzzlesMenuTests : IDisposable
{
    private readonly GameTestContext _game = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so BoostService is constructed afresh before
    /// the test body creates its tray.
    /// </summary>
    public UIPuzzlesMenuTests() => BoostService.Construct();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(0, "5 5 2")]
    [InlineData(1, "5 5 1")]
    [InlineData(2, "5 5")]
    [InlineData(6, "5 1")]
    [InlineData(7, "5")]
    [InlineData(11, "1")]
    [InlineData(12, "0")]
    public void Twelve_pieces_fill_pages_of_five_and_setting_them_shrinks_the_pages_to_one_empty_page(int set, string pages)
    {
        var tray = new TrayScene(_game.Host);
        var names = TrayScene.Names("p", 12);
        tray.Send(names);

        // Pieces are set from the front, so the rest move up across page borders: after six, p6 to
        // p11 remain and fill "5 1".
        foreach (var name in names.Take(set))
            tray.Menu.RemovePieceAndReconstruct(tray.Sprite(name));
        _game.Host.Step();

        var showing = tray.Menu.Containers.Select(page => page.Pieces.Count(slot => slot.Sprite is not null));
        Assert.Equal(pages, string.Join(" ", showing));
        // The menu's list, the scroll's count and the content's children must shrink together, or
        // the scroll could stop at a page that is no longer there.
        Assert.Equal(tray.Menu.Containers.Count, tray.Scroll.ItemCount);
        Assert.Equal(tray.Menu.Containers.Count, tray.Content.Transform.ChildCount);
        Assert.Equal(string.Join(" ", names.Skip(set)), string.Join(" ", tray.Menu.PuzzleSprites.Select(entry => entry.Key.Name)));
    }

    [Theory]
    // The page's own last piece, or one on another page whose pieces move up.
    [InlineData("p10", 1)]
    [InlineData("p1", 1)]
    public void When_the_page_shown_empties_while_others_hold_pieces_the_tray_glides_to_a_page_with_pieces(string set, int page)
    {
        var tray = new TrayScene(_game.Host);
        // Eleven pieces fill pages of 5, 5 and 1, and two steps show the last, which holds only
        // p10. Setting either piece leaves ten on two pages, so index 2 no longer exists and the
        // scroll must end on 1.
        tray.Send(TrayScene.Names("p", 11));
        tray.Scroll.SnapToDirection(1f);
        tray.Scroll.SnapToDirection(1f);
        // The first glide is allowed to finish, so the later wait covers only the movement that
        // the removal causes.
        _game.Host.StepSeconds(1.5f);

        tray.Menu.RemovePieceAndReconstruct(tray.Sprite(set));
        _game.Host.StepSeconds(1.5f);

        Assert.Equal(2, tray.Menu.Containers.Count);
        Assert.Equal(page, tray.Scroll.CurrentItemIndex);
        Assert.Equal(5, tray.Menu.Containers[page].Pieces.Count(slot => slot.Sprite is not null));
        Span<Vector3> corners = stackalloc Vector3[4];
        tray.Menu.Containers[page].Rect.GetWorldCorners(corners);
        Assert.Equal(540f, (corners[0].X + corners[2].X) / 2f, 0);
    }

    [Fact]
    public void A_piece_sent_after_a_set_one_takes_its_slot_and_a_later_set_joins_at_the_end()
    {
        var tray = new TrayScene(_game.Host);
        tray.Send("a", "b", "c", "d", "e", "f", "g");
        tray.Menu.RemovePieceAndReconstruct(tray.Sprite("c"));
        Assert.Equal("a b d e f | g - - - -", tray.Layout());

        // The layout closes the gap left by c, but its slot is still remembered: h becomes third
        // and pushes f onto the second page. With no slot left free, i and j then follow g.
        tray.Send("h");
        Assert.Equal("a b h d e | f g - - -", tray.Layout());
        tray.Send("i", "j");
        Assert.Equal("a b h d e | f g i j -", tray.Layout());
    }

    [Fact]
    public void Switching_the_unshuffle_booster_lays_the_pages_out_again_with_every_thumbnail_in_its_place()
    {
        var tray = new TrayScene(_game.Host);
        tray.Send("a", "b~", "c", "d", "e", "f", "g");
        tray.Menu.RemovePieceAndReconstruct(tray.Sprite("c"));
        tray.Send("h");
        var before = tray.Layout();
        var slot = tray.Menu.Containers[0].Pieces[1];
        // The slot is cleared behind the menu's back, so b can reappear, still mirrored, only if
        // the switch fills the pages again from the pieces the menu holds.
        slot.Remove();

        BoostService.ToggleBooster(BoosterType.Unshuffle, true);
        Assert.Equal(before, tray.Layout());
        Assert.Equal("b", slot.Sprite?.Name);
        Assert.True(slot.IsFlipped);

        tray.Menu.RemovePieceAndReconstruct(tray.Sprite("a"));
        BoostService.ToggleBooster(BoosterType.Unshuffle, false);
        // The piece set between the two switches stays out, and the others close up without a gap
        // at the front.
        Assert.Equal("b h d e f | g - - - -", tray.Layout());
        Assert.Equal(2, tray.Menu.Containers.Count);
    }

    /// <summary>
    /// Offsets are measured from where the drag begins, 12 pixels beside the press. The first two
    /// rows sit on either side of the 75-pixel threshold; the last goes sideways and down, so it
    /// neither lifts the piece nor counts as a short lift.
    /// </summary>
    public static TheoryData<float, float, bool> Drags => new()
    {
        { 0f, 74f, false },
        { 0f, 75f, true },
        { 30f, 120f, true },
        { -500f, 40f, false },
        { 500f, 0f, false },
        { -200f, -120f, false },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_on_a_thumbnail_is_a_hold_once_it_rises_the_threshold_a_sideways_one_turns_the_page_and_a_short_lift_stays(float dx, float dy, bool holds)
    {
        var tray = new TrayScene(_game.Host);
        tray.Send(TrayScene.Names("p", 12));
        var holded = new List<string>();
        UIPuzzleView.OnPuzzleHolded += (sprite, _) => holded.Add(sprite.Name);
        var press = TrayScene.SlotCentre(1);

        tray.Drag(press, TrayScene.FromDragStart(press, new Vector2(dx, dy)), release: false);
        // Comparing the whole list also shows that the hold is raised once: with (30, 120) the
        // pointer is at heights 90 and 120 in the last two frames, both over the threshold, yet p1
        // appears once.
        Assert.Equal(holds ? ["p1"] : [], holded);
        Assert.Equal(holds, PuzzleDragger.ItemSelected);
        // The tray goes on following exactly those drags that have not become a hold.
        Assert.Equal(!holds, SnapScroll.IsDragging);
        tray.Release();

        // A swipe turns one page, leftwards to the next and rightwards back round to the last; a hold, and a lift
        // that stayed under the threshold, end on their page.
        var swiped = !holds && MathF.Abs(dx) > MathF.Abs(dy);
        var page = !swiped ? 0 : dx < 0f ? 1 : 2;
        Assert.Equal(page, tray.Scroll.CurrentItemIndex);
        Assert.False(SnapScroll.IsDragging);
        Assert.False(PuzzleDragger.ItemSelected);
        // A hold let go over nothing flies back first.
        _game.Host.StepSeconds(0.5f);
        var slot = tray.Menu.Containers[0].Pieces[1];
        Assert.Equal(1f, slot._view!.Alpha);
        Assert.False(slot.IsHolding);
    }

    [Fact]
    public void Once_a_drag_is_a_hold_the_thumbnail_disappears_and_the_tray_stops_following_it()
    {
        var tray = new TrayScene(_game.Host);
        tray.Send(TrayScene.Names("p", 12));
        var slot = tray.Menu.Containers[0].Pieces[0];
        var press = TrayScene.SlotCentre(0);

        // The path rises 25 pixels a frame, so the tray follows the sideways part until the hold
        // begins at 75.
        tray.Drag(press, TrayScene.FromDragStart(press, new Vector2(-40f, 100f)), release: false);
        Assert.Equal(0f, slot._view!.Alpha);
        // A second is enough for the content to settle on its target, so any later shift would
        // have to come from the pointer.
        _game.Host.StepSeconds(1f);
        var settled = tray.Content.Transform.LocalPosition.X;
        Assert.InRange(settled - tray.Scroll.TargetPosition, -0.1f, 0.1f);

        _game.Host.PointerMove(press + new Vector2(-400f, 500f));
        _game.Host.StepFrames(3);
        // The pointer has gone 372 pixels further left, and the content must not have moved at
        // all.
        Assert.Equal(settled, tray.Content.Transform.LocalPosition.X);
    }

    [Theory]
    [InlineData(0, "p1", 1f)]
    [InlineData(2, null, 0f)]
    public void When_the_held_piece_is_set_its_slot_shows_the_piece_that_moved_up_or_stays_empty(int held, string? shown, float alpha)
    {
        var tray = new TrayScene(_game.Host);
        tray.Send("p0", "p1", "p2");
        var ends = 0;
        UIPuzzleView.OnPuzzleDragEnd += _ => ends++;
        var slot = tray.Menu.Containers[0].Pieces[held];
        var press = TrayScene.SlotCentre(held);
        tray.Drag(press, TrayScene.FromDragStart(press, new Vector2(0f, 400f)), release: false);
        Assert.True(slot.IsHolding);

        // The piece is set while the pointer still holds it. With p0 held, p1 moves into the slot
        // and must be visible; with p2 held, nothing follows and the slot stays empty and
        // transparent.
        tray.Menu.RemovePieceAndReconstruct(tray.Sprite("p" + held));
        tray.Release();

        Assert.Equal(shown, slot.Sprite?.Name);
        Assert.Equal(alpha, slot._view!.Alpha);
        Assert.False(slot.IsHolding);
        // The removal has already ended the hold, so the release must not report a drag end for a
        // piece that is gone.
        Assert.Equal(0, ends);
    }

    [Fact]
    public void Drags_on_an_emptied_slot_neither_scroll_the_tray_nor_lift_anything()
    {
        var tray = new TrayScene(_game.Host);
        tray.Send("p0", "p1", "p2", "p3", "p4");
        // Setting p2 moves p3 and p4 up one slot, which leaves the fifth slot, index 4, empty.
        tray.Menu.RemovePieceAndReconstruct(tray.Sprite("p2"));
        var events = 0;
        UIPuzzleView.OnPuzzleDragBegin += _ => events++;
        UIPuzzleView.OnPuzzleHolded += (_, _) => events++;
        var content = tray.Content.Transform.LocalPosition;
        var press = TrayScene.SlotCentre(4);

        // The path goes 300 pixels sideways and rises 200, enough to scroll or lift on a filled
        // slot. The pointer stays down so that the checks run in mid-drag.
        tray.Drag(press, TrayScene.FromDragStart(press, new Vector2(-300f, 200f)), release: false);

        Assert.Equal(0, events);
        Assert.False(SnapScroll.IsDragging);
        Assert.Equal(content, tray.Content.Transform.LocalPosition);
        tray.Release();
        Assert.Equal(0f, tray.Menu.Containers[0].Pieces[4]._view!.Alpha);
    }
}
