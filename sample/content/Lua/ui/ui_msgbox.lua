-- The message box. The framework calls show(msg); scripts call Show.
--
--   ui_msgbox.show(msg)       msg.text, msg.title (text keys or plain texts), msg.buttons = { "ok" } or
--                             { "ok", "cancel" }; on a click the box closes and answers with { button = "ok" or
--                             "cancel" } to msg.callback:Invoke (the framework's) or msg.onClose (the scripts');
--                             the box holds the game's keys unless msg.leavesKeys is set
--   ui_msgbox.Show(text, onClose, withCancel, leavesKeys)  the same for a script: onClose(button)
--   ui_msgbox.Close()
--   ui_msgbox.Hide()          the same

QF.LoadModule("ui_text")
QF.LoadModule("ui_screens")

local NAME = "ui_msgbox"
-- The message that the box shows, kept in the module's table, so that a live start that runs this file again finds it
-- as the game left it.
known = known or {}

local function answer(button)
    local msg = known.current
    Close()
    if not msg then
        return
    end
    if msg.callback then
        msg.callback:Invoke({ button = button })
    end
    if msg.onClose then
        msg.onClose(button)
    end
end

-- Escape answers as the box's last button does: cancel where it has one, else ok.
ui_screens.Closable(NAME, function()
    answer(known.current and #(known.current.buttons or {}) > 1 and "cancel" or "ok")
end)
-- A box that only tells the player something, while the game goes on, leaves the keys to it: the chat among them.
ui_screens.HoldKeys(NAME, function() return not (known.current and known.current.leavesKeys) end)

function show(msg)
    local go = ui_screens.Open(NAME)
    if not go then
        return nil
    end
    known.current = msg or {}
    local buttons = known.current.buttons or { "ok" }
    local two = #buttons > 1
    local ok, cancel = go:GO_Find("middle/ok"), go:GO_Find("middle/cancel")
    cancel.UI_active = two
    ok:GO_SetLocalPosition(two and -100 or 0, -82)
    ui_screens.Listen(ok, function() answer("ok") end)
    ui_screens.Listen(cancel, function() answer("cancel") end)
    ui_text.OnChange(NAME, Refresh)
    Refresh()
    return go
end

function Show(text, onClose, withCancel, leavesKeys)
    return show({
        text = text,
        onClose = onClose,
        buttons = withCancel and { "ok", "cancel" } or { "ok" },
        leavesKeys = leavesKeys,
    })
end

function Hide()
    Close()
end

function Refresh()
    local go = ui_screens.Get(NAME)
    if not go or not known.current then
        return
    end
    go:GO_Find("middle/window/title").UILabel_text = ui_text.T(known.current.title or "msgbox_title")
    go:GO_Find("middle/text").UILabel_text = ui_text.T(known.current.text or "")
    go:GO_Find("middle/ok/text").UILabel_text = ui_text.T("msgbox_ok")
    go:GO_Find("middle/cancel/text").UILabel_text = ui_text.T("msgbox_cancel")
end

function Close()
    ui_text.OnChange(NAME, nil)
    ui_screens.Close(NAME)
    known.current = nil
end
