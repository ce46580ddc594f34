-- Choosing a server and a name.
--
--   ui_login.Open(args)      args.servers: a list of { id, name, state = "good", "busy" or "full" }
--                            args.name: the name to offer; args.onEnter(server, name) on the button or Enter
--   ui_login.ShowServers(servers)  opens it for the sample game over the loading screen: entering calls
--                            game_login.Enter(server id, name)
--   ui_login.Refresh(servers) shows another list, keeping the chosen server if it is still there
--   ui_login.Chosen()        the chosen server, or nil
--   ui_login.Close()
--   ui_login.Remember(name)  keeps the name that came into the world, to offer it at the next start; false when the
--                            data folder cannot keep it, though it is offered again until the game closes
--   ui_login.LastName()      the name last remembered, or the sample's own with a number drawn for this client

QF.LoadModule("ui_text")
QF.LoadModule("ui_screens")
QF.LoadModule("ui_msgbox")

local NAME = "ui_login"
local TEXTS = {
    ["middle/window/title"] = "login_title",
    ["middle/servers_caption"] = "login_servers",
    ["middle/name_caption"] = "login_name",
    ["middle/enter/text"] = "login_enter",
}
local LAMPS = { good = Color.New(0.4, 0.9, 0.4, 1), busy = Color.New(1, 0.8, 0.3, 1), full = Color.New(0.95, 0.3, 0.25, 1) }

local NAME_FILE = "cfg/name.txt"
local FIRST_NAME = "Tobrin"

-- A client that has never come into the world offers the sample's name with a number of its own: two fresh clients
-- that offered the same name would see the second turned away. The wall clock is the same for clients that start
-- together; the processor time that each has taken so far is not.
local function freshName()
    math.randomseed(os.time() + math.floor(os.clock() * 1000000) + QF.GetTickCount())
    return string.format("%s %d", FIRST_NAME, math.random(100, 999))
end

-- The open screen's servers, choice and rows, and the name to offer, kept in the module's table, so that a live start
-- that runs this file again finds it as the game left it.
known = known or { servers = {}, rows = {} }

-- The language file may name a server of the directory in the player's language; else it keeps the directory's name.
local function serverName(server)
    return ui_text.Find("server_name_" .. tostring(server.id)) or server.name
end

local function enter()
    local go = ui_screens.Get(NAME)
    if not go or not known.chosen then
        return
    end
    local name = go:GO_Find("middle/name_field"):GO_GetComponent("UIInput").value
    if name == "" then
        ui_msgbox.Show(ui_text.T("login_need_name"))
        return
    end
    if known.onEnter then
        known.onEnter(known.chosen, name)
    end
end

function Open(args)
    local go = ui_screens.Open(NAME)
    if not go then
        return nil
    end
    known.onEnter = args and args.onEnter
    go:GO_Find("middle/name_field"):GO_GetComponent("UIInput").value = (args and args.name) or ""
    ui_screens.Listen(go:GO_Find("middle/enter"), enter)
    go:GO_Find("middle/name_field"):GO_GetComponent("UIInput").onSubmit = enter
    ui_text.OnChange(NAME, function() Refresh(known.servers) end)
    Refresh(args and args.servers or {})
    return go
end

function ShowServers(list)
    if ui_loading then
        ui_loading.Close()
    end
    if ui_screens.Get(NAME) then
        return Refresh(list)
    end
    return Open({
        servers = list,
        name = LastName(),
        onEnter = function(server, name)
            game_login.Enter(server.id, name)
        end,
    })
end

function LastName()
    if not known.remembered then
        local read, text = pcall(QF.LoadDataText, NAME_FILE)
        -- The file begins with the mark of its encoding, as the data folder's texts are written.
        text = read and type(text) == "string" and text:gsub("^\239\187\191", ""):match("^%s*(.-)%s*$") or ""
        known.remembered = text ~= "" and text or freshName()
    end
    return known.remembered
end

function Remember(name)
    known.remembered = name
    local kept, problem = ui_text.SaveSetting(NAME_FILE, name)
    if not kept then
        QF.LogWarning("ui_login: the name is not kept: {0}", tostring(problem))
    end
    return kept
end

function Chosen()
    return known.chosen
end

function Refresh(list)
    local go = ui_screens.Get(NAME)
    if not go then
        return
    end
    known.servers = list or known.servers
    ui_text.Apply(go, TEXTS)
    local grid = go:GO_Find("middle/list/grid")
    local template = grid:GO_Find("row")
    for _, row in ipairs(known.rows) do
        row:GO_DestroySelf()
    end
    known.rows = {}
    local still = nil
    for i, server in ipairs(known.servers) do
        local row = template:GO_Duplicate()
        row.GO_name = string.format("row%02d", i)
        row.UI_active = true
        row:GO_Find("name").UILabel_text = serverName(server)
        row:GO_Find("state").UILabel_text = ui_text.T("server_" .. (server.state or "good"))
        row:GO_Find("lamp").UISprite_color = LAMPS[server.state or "good"] or LAMPS.good
        local toggle = row:GO_GetComponent("UIToggle")
        toggle:Set(false, false)
        toggle.onChange = function()
            if toggle.value then
                known.chosen = server
            end
        end
        known.rows[i] = row
        if known.chosen and known.chosen.id == server.id then
            still = i
        end
    end
    known.chosen = nil
    local pick = still or (#known.servers > 0 and 1) or nil
    if pick then
        known.rows[pick]:GO_GetComponent("UIToggle"):Set(true, true)
        known.chosen = known.servers[pick]
    end
    grid:UIGrid_RepositionNow()
    go:GO_Find("middle/list"):GO_GetComponent("UIScrollView"):ResetPosition()
end

function Close()
    ui_text.OnChange(NAME, nil)
    ui_screens.Close(NAME)
    known.rows, known.chosen, known.onEnter = {}, nil, nil
end
