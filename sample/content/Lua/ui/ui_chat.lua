-- The chat: rich lines that may hold colours, faces, coins and links, with the field to type in.
--
--   ui_chat.Open(args)        args.onSend(text) when a line is sent; args.onLink(data) when a link is clicked
--   ui_chat.AddLine(line)     appends a line of rich text (see the markup of UIRichLabel) and scrolls to it
--   ui_chat.Say(channel, name, text)  appends "[channel] name: text" with the channel's colour
--   ui_chat.Add(from, text)   the same in the channel "near", opening the chat if need be
--   ui_chat.Link(text, data)  the markup of a link that shows the text and hands data to args.onLink
--   ui_chat.Focus()           puts the caret in the field, as Enter does
--   ui_chat.IsTyping()        whether the keys are the field's: it has the focus, or lost it in this frame
--   ui_chat.Close()

QF.LoadModule("ui_text")
QF.LoadModule("ui_screens")

local NAME = "ui_chat"
local KEEP = 50
local GAP = 4
local CHANNELS = { world = "ffd98a", near = "ffffff", system = "ff8a70" }
local TEXTS = { ["chat/send/text"] = "chat_send" }

-- The open chat's arguments and lines, and leftIn, the frame in which the field last gave the keys back, kept in the
-- module's table, so that a live start that runs this file again finds it as the game left it. The Enter that sent a
-- line, or the Escape that left the field, is still the field's in that frame, and must not open the chat again or the
-- settings.
known = known or { args = {}, lines = {}, leftIn = -1 }
local Clock = QF.GetClass("MotrixEngine.Clock")
local frameCount = Clock.get_FrameCount

local function field()
    local go = ui_screens.Get(NAME)
    return go and go:GO_Find("chat/field"):GO_GetComponent("UIInput")
end

local LIMIT_REACHED = Color.New(1, 0.54, 0.44, 1)
local LIMIT_AHEAD = Color.New(0.72, 0.68, 0.6, 1)

-- The characters of a text, not its bytes.
local function length(text)
    return select(2, text:gsub("[^\128-\191]", ""))
end

-- While there is a line in the field, how much of its limit it takes, in warning colours once the limit is reached:
-- the field takes nothing beyond it.
local function showCount()
    local go = ui_screens.Get(NAME)
    local input = field()
    if not go or not input then
        return
    end
    local count = go:GO_Find("chat/field/count")
    local used, limit = length(input.value), input.characterLimit
    count.UI_active = limit > 0 and used > 0
    count.UILabel_text = string.format("%d/%d", used, limit)
    count.UILabel_color = used >= limit and LIMIT_REACHED or LIMIT_AHEAD
end

-- Sending gives the keys back to the game, even when there was nothing to send.
local function send()
    local input = field()
    if not input then
        return
    end
    input.isSelected = false
    -- A line of nothing but spaces says nothing, and goes nowhere; the field is emptied of it.
    if not input.value:find("%S") then
        if input.value ~= "" then
            input.value = ""
            showCount()
        end
        return
    end
    local text = input.value
    input.value = ""
    showCount()
    if known.args.onSend then
        known.args.onSend(text)
    end
end

-- The places of the spaces between words: not those inside a tag or a link, which a line break would cut apart.
local function spacesBetweenWords(text)
    local spaces = {}
    local inLink = false
    local at = 1
    while at <= #text do
        local char = text:sub(at, at)
        local close = char == "[" and text:find("]", at, true)
        if close then
            local tag = text:sub(at, close)
            if tag:sub(1, 6) == "[link=" then
                inLink = true
            elseif tag == "[/link]" then
                inLink = false
            end
            at = close + 1
        else
            if char == " " and not inLink then
                spaces[#spaces + 1] = at
            end
            at = at + 1
        end
    end
    return spaces
end

-- The rich label breaks a line between any two characters; the chat breaks it between words where it can. The line is
-- laid out a word at a time, and the space before a word that would not fit on the line becomes a line break. A word
-- wider than a whole line still breaks inside.
local function breakBetweenWords(rich, text)
    local spaces = spacesBetweenWords(text)
    rich.text = text:sub(1, (spaces[1] or #text + 1) - 1)
    local height = rich.height
    for i, space in ipairs(spaces) do
        local wordEnd = (spaces[i + 1] or #text + 1) - 1
        rich.text = text:sub(1, wordEnd)
        if rich.height > height then
            text = text:sub(1, space - 1) .. "\n" .. text:sub(space + 1)
            rich.text = text:sub(1, wordEnd)
        end
        height = rich.height
    end
    rich.text = text
end

-- Stacks the lines from the top down and keeps the newest in view.
local function layout(go)
    local y = 0
    for _, line in ipairs(known.lines) do
        line.rich:SetLocalPosition(0, -y)
        y = y + line.rich.height + GAP
    end
    local view = go:GO_Find("chat/lines"):GO_GetComponent("UIScrollView")
    view:InvalidateBounds()
    view:UpdateScrollbars()
    if not view:CanFitsInClipRegion() then
        view:SetDragAmount(0, 1, false)
    end
end

function Open(given)
    local go = ui_screens.Open(NAME)
    if not go then
        return nil
    end
    known.args = given or {}
    ui_screens.Listen(go:GO_Find("chat/send"), send)
    field().onSubmit = send
    field().onChange = showCount
    go:GO_Find("chat/field").UI_onSelect = function(_, selected)
        if not selected then
            known.leftIn = frameCount()
        end
    end
    ui_text.OnChange(NAME, Refresh)
    Refresh()
    return go
end

function Refresh()
    local go = ui_screens.Get(NAME)
    if go then
        ui_text.Apply(go, TEXTS)
    end
end

function AddLine(text)
    local go = ui_screens.Get(NAME)
    if not go then
        return
    end
    local template = go:GO_Find("chat/lines/content/line")
    local object = template:GO_Duplicate()
    object.GO_name = "line"
    object.UI_active = true
    local rich = object:GO_GetComponent("UIRichLabel")
    rich.rawPivot = "topleft"
    rich.onClickLink = function(_, data)
        if known.args.onLink then
            known.args.onLink(data)
        end
    end
    breakBetweenWords(rich, text)
    known.lines[#known.lines + 1] = { object = object, rich = rich }
    while #known.lines > KEEP do
        table.remove(known.lines, 1).object:GO_DestroySelf()
    end
    layout(go)
    return rich
end

function Say(channel, name, text)
    local color = CHANNELS[channel] or CHANNELS.near
    return AddLine(string.format("[%s][%s] %s:[-] %s", color, ui_text.T("channel_" .. channel), name, text))
end

function Add(from, text)
    if not ui_screens.Get(NAME) then
        Open({
            onSend = function(line)
                if game_world and game_world.Say then
                    game_world.Say(line)
                end
            end,
        })
    end
    return Say("near", from, text)
end

function Link(text, data)
    return string.format("[7fd0ff][link=%s]%s[/link][-]", data, text)
end

function Focus()
    local input = field()
    if input then
        input.isSelected = true
    end
end

function IsTyping()
    if known.leftIn == frameCount() then
        return true
    end
    local input = field()
    return input ~= nil and input.isSelected
end

function Close()
    ui_text.OnChange(NAME, nil)
    ui_screens.Close(NAME)
    known.lines = {}
end
