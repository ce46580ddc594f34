-- From the server list to the valley: the directory lists the servers, the player picks one and a name, the gateway
-- hands out a ticket for the game server, and the game server places the player in a scene.
--
-- The screens call Servers() and Enter(server id, name); this module calls game_screens to show what happens.

local json = require("cjson.safe")

QF.LoadModule("ui_text")

local OpenId = "sample"
local TimeoutSeconds = 5
-- The wait before the next attempt to get in: it doubles with each failure, up to the longest, and starts again from
-- the first once the player is in.
local FirstWaitSeconds, LongestWaitSeconds = 0.5, 4
-- A server may take a connection before it answers logins, as one does while it starts: a login that has no answer by
-- then counts as a failed connection, and the game tries again.
local AnswerSeconds = 5

-- What the login has come to, kept in the module's table for a live start that runs this file again: the servers, the
-- one chosen and the name, the ticket and the key, whether the player is in, offline or logging in, the waits between
-- attempts, and awaited, the id of the login request whose answer the game waits for.
known = known or { servers = {}, offline = false, waitSeconds = FirstWaitSeconds, noticeOpen = false }

-- The directory's address, which cfg/env/env.txt of the data folder may change as it does the update address.
local function directoryAddress()
    local env = json.decode(QF.LoadDataText("cfg/env/env.txt") or "")
    return type(env) == "table" and env.vdir_url or "127.0.0.1:7102"
end

function Begin()
    game_screens.ShowLoading()
    Tessaly.TessalyInit(OpenId, directoryAddress(), false, OnServers, function() end)
end

function OnDirectory()
    Tessaly.TessalyQueryTree(1)
end

function OnServers(code, reason, nodes)
    known.servers = {}
    for _, node in ipairs(nodes or {}) do
        if node.type == 1 then
            local server = { id = node.id, name = node.name, address = node.Url, roles = node.RoleInfos }
            known.servers[#known.servers + 1] = server
        end
    end
    game_screens.ShowServers(known.servers)
end

-- The servers of the directory, each {id, name, address, roles}.
function Servers() return known.servers end

function Enter(id, name)
    -- Enter in the name field and then a click on the button would otherwise log in twice: a login that is under way
    -- takes no other until the server has answered it or its gateway could not be reached.
    if known.pending then
        return
    end
    for _, server in ipairs(known.servers) do
        if server.id == id then
            known.chosen = { server = server, name = name }
        end
    end
    if known.chosen then
        known.pending = true
        game_net.Connect(game_net.Gate, known.chosen.server.address, TimeoutSeconds)
    end
end

-- The in-game activities start once the role is in, and learn who it is; the sample server serves them.
local function startActivities()
    if not Orlith then
        return
    end
    if Orlith.Init(false) then
        -- Their panels join the game's screens: a root of their own would bring a second camera that draws every
        -- screen of the game once more.
        if QF.LoadModule("ui_screens") then
            Orlith.SetPanelRoot(ui_screens.Root())
            -- Escape closes the notice as it closes the game's screens, the one on top first.
            ui_screens.Closable("Notice", CloseActivity, function()
                local root = ui_screens.Root()
                return root and root:GO_Find("Notice")
            end)
        end
        Orlith.SetGameCallback(function(message)
            QF.LogNote("activity: {0}", message)
            local decoded = json.decode(message)
            if type(decoded) == "table" and decoded.type == "activityClosed" then
                known.noticeOpen = false
            elseif type(decoded) == "table" and decoded.type == "bannerClicked" then
                game_world.GoToEvent()
            end
        end)
    end
    Orlith.SetUserData({
        sRoleId = known.chosen.name,
        sOpenId = OpenId,
        sAppId = OpenId,
        sArea = tostring(known.chosen.server.id),
        sPartition = tostring(known.chosen.server.id),
        sGameName = known.chosen.name,
        sLevel = "1",
    })
end

-- Opens the activities' notice from the main screen's button, and closes it at the next press.
function OpenActivity()
    if Orlith then
        known.noticeOpen = not known.noticeOpen
        local open = { type = "open", title = ui_text.T("activity_title"), text = ui_text.T("activity_text") }
        local command = known.noticeOpen and open or { type = "close" }
        Orlith.DoJson(json.encode(command))
    end
end

function CloseActivity()
    if Orlith and known.noticeOpen then
        OpenActivity()
    end
end

-- The server turns down a name that another player in the world has: the player picks another one on the login
-- screen, and nothing tries again.
local function refuse(connection, reply)
    QF.NetClose(connection)
    known.pending = false
    if reply.refused == "name_taken" then
        game_screens.ShowMessage("login_name_taken")
        if not known.entered then
            known.chosen = nil
        end
    else
        game_screens.ShowMessage("login_refused")
    end
end

-- Sends a login request, and gives up on its connection when the answer does not come in time.
local function login(connection, id, value, onReply)
    local request
    request = game_net.Request(connection, id, value, function(reply)
        if known.awaited == request then
            known.awaited = nil
        end
        onReply(reply)
    end)
    known.awaited = request
    -- The server answers in the world's time, which the game's clock may run ahead of: the answer is late once both
    -- have passed the wait. The wall clock counts whole seconds, so it waits one more.
    local deadline, wallDeadline = QF.GetTickCount() + AnswerSeconds * 1000, os.time() + AnswerSeconds + 1
    QF._Internal_CreateTimerTicker(function()
        if known.awaited ~= request then
            return false
        end
        if QF.GetTickCount() < deadline or os.time() < wallDeadline then
            return true
        end
        known.awaited = nil
        game_net.Forget(request)
        QF.LogWarning("login: no answer to message {0} in {1} s; trying again", id, AnswerSeconds)
        OnConnection(connection, -1)
        return false
    end, "login answer", 0)
end

local function loginHome()
    login(game_net.Home, 2004, { ticket = known.ticket, name = known.chosen.name }, function(reply)
        if not reply.handle then
            refuse(game_net.Home, reply)
            return
        end
        -- The key takes the name back from the server's hold on a connection that the game has lost.
        known.key = reply.key
        game_screens.RememberName(known.chosen.name)
        known.entered = true
        known.pending = false
        known.waitSeconds = FirstWaitSeconds
        startActivities()
        game_screens.HideMessage()
        game_world.Enter(reply)
        if known.offline then
            known.offline = false
            game_screens.ShowOffline(false)
            game_world.SendUnsent()
        end
    end)
end

local function loginGate()
    local request = { open = OpenId, server = known.chosen.server.id, name = known.chosen.name, key = known.key }
    login(game_net.Gate, 2001, request, function(reply)
        if not reply.home then
            refuse(game_net.Gate, reply)
            return
        end
        known.ticket = reply.ticket
        QF.NetClose(game_net.Gate)
        game_net.Connect(game_net.Home, reply.home, TimeoutSeconds)
    end)
end

-- Tries the whole login again after a wait, which grows as the attempts fail.
local function retry()
    if known.retryAt then
        return
    end
    known.retryAt = QF.GetTickCount() + known.waitSeconds * 1000
    known.waitSeconds = math.min(known.waitSeconds * 2, LongestWaitSeconds)
    QF._Internal_CreateTimerTicker(function()
        if QF.GetTickCount() < known.retryAt then
            return true
        end
        known.retryAt = nil
        game_net.Connect(game_net.Gate, known.chosen.server.address, TimeoutSeconds)
        return false
    end, "login retry", 0)
end

-- Whether the player is in the world and the game server hears what the player does.
function Online() return known.entered == true and not known.offline end

function OnConnection(connection, result)
    if result == 1 then
        if connection == game_net.Gate then loginGate() else loginHome() end
        return
    end
    if not known.chosen then
        return
    end
    -- A connection tries again at once after a failure, until its timeout: the waits between attempts are the game's.
    QF.NetClose(connection)
    known.awaited = nil
    if known.entered and not known.offline then
        known.offline = true
        game_screens.ShowOffline(true)
        game_screens.ShowMessage("connection_lost", true)
        game_world.KeepUnconfirmed()
    elseif not known.entered and connection == game_net.Gate then
        known.pending = false
        game_screens.ShowMessage("no_server")
    end
    retry()
end
