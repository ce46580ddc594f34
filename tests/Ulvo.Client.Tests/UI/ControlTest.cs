using Ulvo.UI;

namespace Ulvo.Testing;

/// <summary>The base of tests that work the UI with the mouse and keys. Places are UI units from the middle of the screen.</summary>
public abstract class ControlTest : UITest
{
    protected UIAtlas Atlas => field ??= MakeAtlas();

    /// <summary>What the listeners have been told.</summary>
    protected List<string> Heard { get; } = [];

    protected static Vector2 At(float x, float y) => GlyphonTools.screenSize / 2 + new Vector2(x, y);

    /// <summary>A sprite with a collider of its size.</summary>
    protected UISprite AddBox(
        Component? parent = null,
        float x = 0,
        float y = 0,
        int width = 40,
        int height = 40,
        int depth = 0
    )
    {
        UISprite box = AddSprite(Atlas, depth: depth, parent: parent, x: x, y: y);
        box.SetDimensions(width, height);
        box.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(width, height);
        return box;
    }

    /// <summary>A view of 200 by 200 around the middle of the screen.</summary>
    protected UIScrollView AddScrollView(
        UIScrollView.Movement movement = UIScrollView.Movement.Vertical,
        float softness = 0
    )
    {
        UIScrollView view = AddClip(200, 200, softness: softness).GameObject.AddComponent<UIScrollView>();
        view.movement = movement;
        return view;
    }

    /// <summary>Posts each event for a frame of its own.</summary>
    protected void Send(params InputEvent[] events)
    {
        foreach (InputEvent input in events)
        {
            Input.Post(input);
            Step();
        }
    }

    protected void Click(float x, float y, MouseButton button = MouseButton.Left) =>
        Send(InputEvent.MouseDown(At(x, y), button), InputEvent.MouseUp(At(x, y), button));

    protected void Hit(Key key) => Send(InputEvent.KeyDown(key), InputEvent.KeyUp(key));

    /// <summary>Presses and moves in equal steps, and keeps holding. A scroll view does not follow the first step.</summary>
    protected void Drag(float x, float y, float stepX, float stepY, int steps)
    {
        Send(InputEvent.MouseDown(At(x, y)));
        for (int i = 1; i <= steps; i++)
            Send(InputEvent.MouseMove(At(x + stepX * i, y + stepY * i)));
    }

    protected void LetGo() => Send(InputEvent.MouseUp(Input.MousePosition));

    protected void Listen(List<EventDelegate> list, string word) => EventDelegate.Add(list, () => Heard.Add(word));

    protected string TakeHeard()
    {
        string all = string.Join(", ", Heard);
        Heard.Clear();
        return all;
    }
}
