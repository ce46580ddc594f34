/*
 * Types text into fields, replays gestures and reports the player's own touches. Text is set at
 * once inside its handler, while a gesture is just queued with its command by handleTouchActions
 * and injected later by InjectTouchEvent, which HandleEvent calls. Recording is a mode:
 * handleEnterRecord stores the tool's socket and raises RecordMode, and from then on HandleEvent
 * calls NotifyTouchElement, which pushes TOUCH_NOTIFY messages to that socket until the mode is
 * cleared.
 */
namespace Quorvel.ZentromAutomation;

// Typing into input fields, replaying gestures, and recording the player's touches.
public sealed partial class CommandHandler
{
    private const int MaxRecordedTouches = 5;

    private void handleSetInputText(Command command)
    {
        TextSetter setter = JsonParser.Deserialization<TextSetter>(command);
        try
        {
            if (Objects.FindSceneObjectGlobal(setter.instance) is not { } element)
            {
                Reply(command, ResponseStatus.GAMEOBJ_NOT_EXIST, NotExists(setter.instance));
                return;
            }
            // Null content changes nothing yet counts as success with no data; an empty string
            // goes on to the setter like other text.
            if (setter.content is null)
            {
                Reply(command, ResponseStatus.SUCCESS, null);
                return;
            }
            // Read before the write, because a successful reply carries the text the field held
            // earlier, not the new one.
            string? before = uiHelper.GetText(element);
            // Only an input field takes text; without one the text would silently go nowhere.
            if (!GlyphonTools.SetGlyphonInputText(element, setter.content))
            {
                Reply(command, ResponseStatus.UN_KNOW_ERROR, "GameObject " + setter.instance + " has no input field");
                return;
            }
            Reply(command, ResponseStatus.SUCCESS, before);
        }
        catch (Exception exception)
        {
            Logger.w(Describe(exception));
            Reply(command, ResponseStatus.UN_KNOW_ERROR, Describe(exception));
        }
    }

    private void handleTouchActions(Command command)
    {
        // A payload that is already a touch array is used as it is; otherwise it is parsed here.
        // No reply is sent at this point, as the command travels with its events. A parse failure
        // is caught in Run, which answers UN_KNOW_ERROR.
        var events = command.recvObject as TouchEvent[] ?? JsonParser.Deserialization<TouchEvent[]>(command);
        TouchEventHandler.INSTANCE.AddTouchActions(new TouchActions(command, events));
    }

    private void handleEnterRecord(Command command)
    {
        // The socket comes first and the flag last: once RecordMode is true, the next HandleEvent
        // may build a notification for this socket, and the reply should already be on its way.
        recordSocket = command.socket;
        Reply(command, ResponseStatus.SUCCESS, null);
        RecordMode = true;
    }

    private void handleLeaveRecord(Command command)
    {
        RecordMode = false;
        Reply(command, ResponseStatus.SUCCESS, null);
    }

    private void InjectTouchEvent()
    {
        if (TouchEventHandler.INSTANCE.GetTouchEvents() is not { } events)
            return;
        // One catch covers the whole loop, so a failed injection drops the rest of this batch.
        try
        {
            foreach (TouchEvent touch in events)
                AndroidRobot.INSTANCE.InjectMotionEvent(touch.x, touch.y, (int)touch.type);
        }
        catch (Exception exception)
        {
            Logger.w(exception.Message + "\n" + exception.StackTrace);
        }
    }

    private void NotifyTouchElement()
    {
        var command = new Command(Cmd.TOUCH_NOTIFY, recordSocket);
        try
        {
            ReadOnlySpan<Touch> touches = Input.Touches;
            if (touches.IsEmpty)
                return;
            var notify = new TouchNotify { scene = ZentromManager.GetSceneName() };
            bool named = false;
            // With seven fingers down, the sixth and seventh are ignored, even if they have just
            // begun.
            foreach (Touch touch in touches[..Math.Min(touches.Length, MaxRecordedTouches)])
            {
                // New touches are tried in turn until one names an element: if the first lands on
                // bare background and the second on a button, the button's path is sent.
                bool began = touch.Phase == TouchPhase.Began;
                if (began && !named)
                    named = NameElementAt(notify, touch.Position);
                // Moving and resting fingers are left out, so a drag is recorded as its start and
                // its end.
                if (!began && touch.Phase != TouchPhase.Ended)
                    continue;
                notify.touches.Add(Record(touch));
            }
            // A frame in which fingers merely move or rest sends nothing.
            if (notify.touches.Count == 0)
                return;
            command.sendObj = notify;
            CommandDispatcher.SendCommand(command);
        }
        catch (Exception exception)
        {
            string failure = exception.Message + "\n" + exception.StackTrace;
            Logger.w(failure);
            Reply(new Command(Cmd.TOUCH_NOTIFY, recordSocket), ResponseStatus.UN_KNOW_ERROR, failure);
        }
    }

    /// <summary>Names the interactive element under a new touch; true once that has been looked for.</summary>
    private static bool NameElementAt(TouchNotify notify, Vector2 position)
    {
        GameObject? element;
        try
        {
            // A failing lookup counts as finding nothing, so the touch itself is still recorded,
            // just without a name.
            element = GlyphonTools.FindElementByMotrixPos(position);
        }
        catch (Exception)
        {
            element = null;
        }
        // False leaves the name unset and lets the caller try the next new touch.
        if (element == null || !GlyphonTools.IsInteraction(element))
            return false;
        notify.name = SceneObjectTool.GenerateNamePath(element);
        return true;
    }

    private TouchData Record(Touch touch)
    {
        // The physical point comes from the converter, but the relative values come from the raw
        // position as fractions of the screen, with y flipped: y = 250 on a height of 1000 gives
        // 0.75. The time counts from the creation of this handler, not from the start of
        // recording. Phase 2 means ended, since the caller filters out the rest.
        Point physical = CoordinateTool.ConvertMotrix2Mobile(touch.Position);
        return new TouchData
        {
            deltatime = NowMilliseconds() - startTime,
            fingerId = (short)touch.FingerId,
            x = physical.x,
            y = physical.y,
            relativeX = touch.Position.x / Screen.width,
            relativeY = (Screen.height - touch.Position.y) / Screen.height,
            phase = touch.Phase == TouchPhase.Began ? (byte)1 : (byte)2,
        };
    }
}
