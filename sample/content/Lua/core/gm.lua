-- The GM module: commands typed into the log view or sent by the GM tool, and the lines of the game's log view.

local lines = {}
local limit = 200

local function add(kind, text)
    lines[#lines + 1] = { kind = kind, text = tostring(text) }
    if #lines > limit then
        table.remove(lines, 1)
    end
end

function AddTextItem(text) add("text", text) end

function AddNoticeItem(text) add("notice", text) end

function AddErrorItem(text) add("error", text) end

-- The latest lines, oldest first.
function Lines() return lines end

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
