/*
 * Builds small trees of boxes and texts under a StackLayout, calls Arrange with the room
 * available, and checks the returned size and the children's positions. Positions are child
 * centres measured from the stack's own centre, with y growing upwards, so the expected numbers
 * start at half the stack's size and work inwards. Several tests call Arrange again on the same
 * tree, to show that a layout follows the current room and not the result of the last call.
 */
using Zorbit.Platform.Tests.Core;
using Zorbit.Platform.UI;

namespace Zorbit.Platform.Tests.UI;

[Collection("engine")]
public sealed class StackLayoutTests : EngineTest
{
    private static StackLayout Stack(LayoutAxis axis, float spacing, Transform? parent = null)
    {
        var s = new GameObject("Stack", parent).AddComponent<StackLayout>();
        (s.Axis, s.Spacing) = (axis, spacing);
        return s;
    }

    private static UIRect Box(string name, Transform parent, float w, float h) => UIRect.Of(new GameObject(name, parent), new Vector2(w, h));

    private static UIText Label(Transform parent, string text, float width, float height, float size)
    {
        var t = new GameObject("Text", parent).AddComponent<UIText>();
        (t.Text, t.FontSize) = (text, size);
        t.Rect.Size = new Vector2(width, height);
        return t;
    }

    [Theory]
    [InlineData(LayoutAlign.Center, 0f)]
    [InlineData(LayoutAlign.Start, -50f)]
    [InlineData(LayoutAlign.End, 50f)]
    public void A_column_stacks_its_shown_children_top_down_with_its_gaps_and_sizes_itself_round_them(LayoutAlign align, float narrowX)
    {
        var col = Stack(LayoutAxis.Column, 10);
        col.Align = align;
        col.Padding = 5;
        var a = Box("a", col.Transform, 300, 100);
        // The height of 999 would show at once in the total if a hidden child were counted.
        var hidden = Box("hidden", col.Transform, 300, 999);
        hidden.GameObject.SetActive(false);
        var b = Box("b", col.Transform, 200, 50);
        // This gap replaces the stack's spacing of 10 before b and is not added to it.
        LayoutItem.On(b.Transform).GapBefore = 30;
        var size = col.Arrange(1000);
        // Width is 300 + 2 * 5 = 310; height is 5 + 100 + 30 + 50 + 5 = 190, which puts the top
        // edge at 95.
        Assert.Equal(new Vector2(310, 190), size);
        Assert.Equal(new Vector2(0, 95 - 5 - 50), a.Transform.LocalPosition);
        // b is 100 narrower than a, so aligning it to a side moves its centre by 100 / 2 = 50.
        Assert.Equal(new Vector2(narrowX, 95 - 5 - 100 - 30 - 25), b.Transform.LocalPosition);
        Assert.Equal(size, UIRect.Of(col.GameObject).Size);
    }

    [Fact]
    public void A_row_too_wide_for_its_room_wraps_onto_centred_lines_and_comes_back_in_a_wide_room()
    {
        var row = Stack(LayoutAxis.Row, 20);
        (row.Wrap, row.LineSpacing) = (true, 10);
        var a = Box("a", row.Transform, 300, 100);
        var b = Box("b", row.Transform, 300, 80);
        // One line needs 300 + 20 + 300 = 620, which fits in 700; its left edge is at -310, so a
        // is centred at -310 + 150 = -160.
        Assert.Equal(new Vector2(620, 100), row.Arrange(700));
        Assert.Equal(new Vector2(-160, 0), a.Transform.LocalPosition);
        Assert.Equal(new Vector2(160, 0), b.Transform.LocalPosition);

        // In 500 the boxes take a line each: 100 + 10 + 80 = 190 high. From the top at 95, a sits
        // at 95 - 50 = 45 and b at 95 - 100 - 10 - 40 = -55.
        Assert.Equal(new Vector2(300, 190), row.Arrange(500));
        Assert.Equal(new Vector2(0, 45), a.Transform.LocalPosition);
        Assert.Equal(new Vector2(0, -55), b.Transform.LocalPosition);
    }

    [Fact]
    public void A_piece_wider_than_the_room_narrows_with_what_it_carries_and_gets_its_design_back_when_the_room_grows()
    {
        var col = Stack(LayoutAxis.Column, 0);
        var panel = Box("panel", col.Transform, 600, 100);
        var caption = Label(panel.Transform, "a few words", 560, 60, 40);
        caption.Transform.LocalPosition = new Vector2(100, 0);
        col.Arrange(400);
        Assert.Equal(400, panel.Size.X);
        // The caption loses the same 200 as its panel, 560 - 200 = 360, so the 40 between their
        // widths stays; its offset below is scaled by 400 / 600 instead.
        Assert.Equal(360, caption.Rect.Size.X);
        Assert.Equal(100 * 400 / 600f, caption.Transform.LocalPosition.X, 3);
        // The design sizes must survive the narrowing, or this second call would start from 400
        // and 360.
        col.Arrange(1000);
        Assert.Equal(600, panel.Size.X);
        Assert.Equal(new Vector2(560, 60), caption.Rect.Size);
        Assert.Equal(new Vector2(100, 0), caption.Transform.LocalPosition);
    }

    [Fact]
    public void A_text_gets_the_lines_it_needs_in_a_narrow_room_and_closes_round_them_when_tight()
    {
        var col = Stack(LayoutAxis.Column, 0);
        var text = Label(col.Transform, "one two three four five six seven eight nine ten", 2000, 60, 40);
        col.Arrange(300);
        // The expected line count comes from measuring the same text at the same size and width,
        // so the test does not depend on where the font breaks the words.
        int lines = TextMeasure.Measure(text.Text, 40, false, 300).Lines;
        Assert.True(lines > 2);
        Assert.Equal(300, text.Rect.Size.X);
        Assert.True(text.Rect.Size.Y >= lines * 40, $"{text.Rect.Size.Y} for {lines} lines");
        // a wide room gives the designed box back; tight, the box closes round its one line
        col.Arrange(3000);
        Assert.Equal(new Vector2(2000, 60), text.Rect.Size);
        col.Tight = true;
        col.Arrange(3000);
        // One line at font size 40 takes 40 * 1.15 = 46, less than the designed 60.
        Assert.Equal(40 * 1.15f, text.Rect.Size.Y, 3);
    }

    [Fact]
    public void A_text_that_hugs_its_words_centres_with_what_stands_beside_it()
    {
        var row = Stack(LayoutAxis.Row, 24);
        var icon = Box("icon", row.Transform, 96, 96);
        var amount = Label(row.Transform, "+1", 420, 120, 96);
        LayoutItem.On(amount.Transform).Hug = true;
        row.Arrange(1000);
        float words = TextMeasure.NaturalWidth(amount);
        // The visible group runs from the icon's left edge, half of 96 from its centre, to the end
        // of the words, counted from the left edge of the text box. Its middle must be at 0, give
        // or take one unit.
        float left = icon.Transform.LocalPosition.X - 48, right = amount.Transform.LocalPosition.X - amount.Rect.Size.X / 2 + words;
        Assert.InRange((left + right) / 2, -1f, 1f);
    }

    [Fact]
    public void A_hidden_child_that_keeps_its_room_leaves_the_others_in_place_and_one_that_does_not_closes_up()
    {
        var row = Stack(LayoutAxis.Row, 50);
        var previous = Box("previous", row.Transform, 160, 110);
        var counter = Box("counter", row.Transform, 240, 80);
        var next = Box("next", row.Transform, 160, 110);
        LayoutItem.On(previous.Transform).KeepsRoom = true;
        row.Arrange(1000);
        var at = counter.Transform.LocalPosition;
        previous.GameObject.SetActive(false);
        row.Arrange(1000);
        Assert.Equal(at, counter.Transform.LocalPosition);
        next.GameObject.SetActive(false);
        row.Arrange(1000);
        // The full row is 160 + 50 + 240 + 50 + 160 = 660; next takes its width and one gap away.
        // The height stays 110 because previous still holds its room, while counter is only 80
        // high.
        Assert.Equal(new Vector2(660 - 160 - 50, 110), row.Size);
        // Losing 210 on the right moves the row's centre, so what remains shifts by 210 / 2 = 105.
        Assert.Equal(at + new Vector2(105, 0), counter.Transform.LocalPosition);
    }

    [Fact]
    public void An_overlay_puts_its_children_in_one_place_and_takes_the_size_of_the_largest()
    {
        var slot = Stack(LayoutAxis.Overlay, 0);
        var won = Box("won", slot.Transform, 600, 140);
        var lost = Box("lost", slot.Transform, 500, 160);
        // An offset to begin with, so that the zero below can only come from Arrange.
        won.Transform.LocalPosition = new Vector2(3, 4);
        // Width and height are taken separately: 600 from won and 160 from lost.
        Assert.Equal(new Vector2(600, 160), slot.Arrange(1000));
        Assert.Equal(Vector2.Zero, won.Transform.LocalPosition);
        Assert.Equal(Vector2.Zero, lost.Transform.LocalPosition);
        lost.GameObject.SetActive(false);
        Assert.Equal(new Vector2(600, 140), slot.Arrange(1000));
    }

    [Fact]
    public void A_path_finds_a_button_through_the_stacks_that_lay_it_out()
    {
        var frame = new GameObject("Content");
        var col = Stack(LayoutAxis.Column, 0, frame.Transform);
        var row = Stack(LayoutAxis.Row, 0, col.Transform);
        var skip = Box("Skip", row.Transform, 10, 10);
        var root = new GameObject("Dialog");
        frame.Transform.SetParent(root.Transform);
        // The real chain is Dialog, Content, Stack, Stack, Skip; the path names neither stack and
        // still reaches the button.
        Assert.Same(skip.Transform, StackLayout.FindPath(root.Transform, "Content/Skip"));
        Assert.Null(StackLayout.FindPath(root.Transform, "Content/Video"));
    }
}
