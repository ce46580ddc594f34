-- The GM module: commands typed into the log view or sent by the GM tool, and the lines of the game's log view.

-- The log view's lines, kept in the module's table, so that a live start that runs this file again finds it as the game
-- left it.
known = known or { lines = {} }
local limit = 200

local function add(kind, text)
    known.lines[#known.lines + 1] = { kind = kind, text = tostring(text) }
    if #known.lines > limit then
        table.remove(known.lines, 1)
    end
end

function AddTextItem(text) add("text", text) end

function AddNoticeItem(text) add("notice", text) end

function AddErrorItem(text) add("error", text) end

-- The latest lines, oldest first.
function Lines() return known.lines end

-- Commands: "scene ID" changes scene, "say TEXT" chats, "revive" revives the player.
function ExecuteCommand(command)
    local verb, rest = tostring(command or ""):match("^%s*(%S+)%s*(.-)%s*$")
    if verb == "scene" then
        game_world.ChangeScene(tonumber(rest))
    elseif verb == "say" then
        game_world.Say(rest)
    elseif verb == "revive" then
        game_world.Revive()
    elseif verb then
        AddErrorItem("unknown command " .. verb)
    end
end

function OnBeginScene() end
