-- What the game shows, in the screens' own modules (sample/content/Lua/ui, configured in Lua/config/ui). Each call
-- goes to the screen's module when the game has its screens; it goes on without them.

local hasScreens = QF.LoadResourceText("Lua/config/ui", ".json") ~= nil

local function call(module, name, ...)
    if hasScreens and QF.LoadModule(module) then
        local screen = rawget(_G, module)
        if screen[name] then
            return screen[name](...)
        end
    end
end

-- ui_loading shows the loading screen with the scene's progress until the server list is there.
function ShowLoading() call("ui_loading", "Show") end

-- ui_login lists the servers and asks for a name, then calls game_login.Enter(server id, name).
function ShowServers(servers) call("ui_login", "ShowServers", servers) end

-- ui_main shows the life bar, the target, the skill bar of game_fight.BarSkills, the states, the small map and
-- the controls.
function ShowMain() call("ui_main", "Show") end

-- ui_main shows or hides the revive hint.
function ShowDeath(dead) call("ui_main", "ShowDeath", dead) end

-- The log view shows the chat too. ui_chat adds a line of chat.
function AddChat(from, text)
    ui_new_gm.AddTextItem(from .. ": " .. text)
    call("ui_chat", "Add", from, text)
end

-- The log view notes the message too. ui_msgbox shows a text of the language file by its key, and hides it.
function ShowMessage(key)
    ui_new_gm.AddNoticeItem(key)
    call("ui_msgbox", "Show", key)
end

function HideMessage() call("ui_msgbox", "Hide") end
