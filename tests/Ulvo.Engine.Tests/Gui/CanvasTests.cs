/*
 * Checks where canvas elements land on the screen and how they react to the mouse. Elements are
 * added under the test's canvas with rectangles in canvas units, ScreenArea gives pixels, and Drag
 * sends the pointer through the engine's frames.
 */
namespace MotrixEngine.Tests;

public sealed class CanvasTests : EngineTest
{
    private readonly Canvas _canvas = CanvasProps.NewCanvas();

    [Fact]
    public void Rectangles_follow_the_reference_size_their_anchors_a_row_and_the_scale()
    {
        _canvas.ReferenceSize = new Vector2(Screen.width / 2, Screen.height / 4);
        CanvasRow row = _canvas.Child<CanvasRow>(new Rect(10, 10, 200, 40));
        CanvasRect[] buttons = [.. Enumerable.Range(0, 3).Select(_ => row.Child<CanvasRect>(new Rect(0, 0, 42, 20)))];
        buttons[0].GameObject.SetActive(false);
        CanvasRect inset = buttons[2].Child<CanvasRect>(default);
        (inset.AnchorMax, inset.Size) = (Vector2.One, new Vector2(-2, -2));

        // The screen is 2 times the reference width and 4 times its height, and the smaller
        // factor, 2, applies. The hidden button takes no place: two of 84 pixels and a gap of 32
        // make 200, centred in the row's 400 from x 20, so they start at 120 and 236. The inset
        // loses 1 unit, 2 pixels, on each side.
        Assert.Equal(new Rect(120, 20, 84, 40), buttons[1].ScreenArea);
        Assert.Equal(new Rect(238, 22, 80, 36), inset.ScreenArea);

        row.Transform.LocalScale = Vector3.One / 2;
        // The row shrinks about its centre (220, 60): 220 - 100 / 2 = 170 and 60 - 40 / 2 = 40.
        Assert.Equal(new Rect(170, 40, 42, 20), buttons[1].ScreenArea);
    }

    [Fact]
    public void A_button_is_clicked_through_text_but_not_through_an_image_or_from_outside()
    {
        string heard = "";
        CanvasButton button = _canvas.Child<CanvasButton>(new Rect(0, 0, 100, 50));
        button.Pressed.AddListener(() => heard += "[");
        button.Released.AddListener(() => heard += "]");
        button.Clicked.AddListener(() => heard += "click");
        _canvas.Child<CanvasText>(Screen.Area);
        CanvasProps.NewCanvas().Child<CanvasImage>(new Rect(50, 0, 50, 50));

        // In turn: a click; nothing, as the later canvas's image covers x 60; a release outside,
        // so no click; a click, now that this canvas sorts above; nothing while not interactable.
        Drag(10, 10);
        Drag(60, 60);
        Drag(10, 300);
        _canvas.SortOrder = 1;
        Drag(60, 60);
        button.Interactable = false;
        Drag(10, 10);

        Assert.Equal("[]click[][]click", heard);
    }

    [Fact]
    public void Tracks_move_their_parts_and_follow_the_pointer()
    {
        CanvasSlider slider = _canvas.Child<CanvasSlider>(new Rect(0, 0, 200, 20));
        slider.Fill = slider.Child<CanvasRect>(default);
        List<float> values = [];
        slider.ValueChanged.AddListener(() => values.Add(slider.Value));
        // 7 is clamped to 1, setting 1 again raises no event, and NaN becomes 0. The drag then
        // gives 100 / 200 and 50 / 200.
        slider.Value = 7;
        slider.Value = 1;
        slider.Value = float.NaN;
        Drag(100, 50);
        Assert.Equal([1, 0, 0.5f, 0.25f], values);
        Assert.Equal(50, slider.Fill.ScreenArea.width);

        CanvasScrollBar bar = _canvas.Child<CanvasScrollBar>(new Rect(0, 0, 200, 20));
        bar.Handle = bar.Child<CanvasRect>(default);
        bar.Size = 0.25f;
        Assert.Equal(new Rect(0, 0, 50, 0), bar.Handle.ScreenArea);
        // The handle is a quarter of 200 wide and stops where its end meets the track's, at 200 -
        // 50 = 150.
        Drag(25, 900);
        Assert.Equal(new Rect(150, 0, 50, 0), bar.Handle.ScreenArea);
    }

    private void Drag(float fromX, float toX)
    {
        Input.Post(InputEvent.MouseDown(new Vector2(fromX, 10)));
        Input.Post(InputEvent.MouseMove(new Vector2(toX, 10)));
        Input.Post(InputEvent.MouseUp(new Vector2(toX, 10)));
        Step(3);
    }
}
