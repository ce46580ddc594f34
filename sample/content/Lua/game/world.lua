-- The world as the game server tells it: the scene, the player, the others and the beasts, their deaths and the chat.
-- Walking, casting and hit points travel in the framework's own messages; this module handles the sample's.

local Event = lua_core.Event
local Kind = { Npc = 2, Player = 3 }
local Attribute = { Hp = 1, HpMax = 2, Speed = 3, AiGroup = 26, FlySpeed = 29 }
local AttributeFlags = 1
local PlayerBits, FlyBit = 5, 154
-- The crane that players ride, a row of cha_list, and the handles of the mounts, which the client makes itself.
local Crane, MountHandles = 201, 1000000

-- The scenes' music, rows of the sound table, and the area of the valley where the story of the bell plays once.
local Music = { [1] = 50002, [2] = 50002 }
local StoryArea, Story = 3, 1

-- The heights between which flights keep in each scene: the lowest lies below every ground and water of the scene,
-- and the realm's ceiling counts from it.
local FlightHeights = { [1] = { -5, 60 }, [2] = { -5, 40 } }
local FlyStatus = { OnGround = 0, Floating = 2, TouchingGround = 4 }

-- What the game has told this module, kept in the module's table, so that a live start that runs this file again finds
-- it as the game left it: the scene, the player's handle, the music that plays, whether the story of the bell has
-- played, a landing asked for while the player still rose, which it makes once it floats, and what the player said
-- while offline.
known = known or { scene = 0, music = 0, landing = false, unsent = {} }

-- A scene loads under the loading screen, which follows its progress, rather than behind the loader's black fade;
-- the main screen takes its place once the scene is built.
local function loadScene(id)
    game_screens.ShowLoading(id)
    QF.SceneLoad_Load(id, false)
end

-- The reply of the game server's login: {handle, scene}.
function Enter(reply)
    known.self = reply.handle
    if reply.scene == known.scene and not QF.SceneLoad_IsLoading() then
        -- Back after a lost connection: the server sends everything anew.
        QF.SceneLoad_Reset()
        game_net.Send(game_net.Home, 2403, {})
    else
        loadScene(reply.scene)
    end
end

function Handle() return known.self end

-- Whether the story of the bell has played in this run.
function StorySeen() return known.storySeen == true end

function ChangeScene(id)
    if id then
        game_net.Send(game_net.Home, 2402, { scene = id })
    end
end

-- Each line that the player says is numbered, and kept until the server sends it back: a line that the server has
-- not confirmed when the connection ends, as when the server dies while the line is on its way, waits with the lines
-- said while offline. They all go out in order once the player is back in, marked as having waited, so that the server
-- keeps them for the others who are not back yet. A line goes out again under its number, by which the server knows
-- one that it has heard already; the numbers count from a mark of this run of the game.
known.pending = known.pending or {}
known.lineRun = known.lineRun or string.format("%d-%s", os.time(), tostring({}):match("%x+$") or "0")
known.lastLine = known.lastLine or 0

local function send(line, waited)
    if game_login.Online() then
        known.pending[#known.pending + 1] = line
        game_net.Send(game_net.Home, 2454, { text = line.text, waited = waited or nil, run = known.lineRun,
            line = line.id })
    else
        known.unsent[#known.unsent + 1] = line
        game_screens.Refuse("offline_chat", line.text)
    end
end

function Say(text)
    -- The server passes on no line of nothing but spaces.
    if not text or not text:find("%S") then
        return
    end
    known.lastLine = known.lastLine + 1
    send({ id = known.lastLine, text = text }, false)
end

function SendUnsent()
    local lines = known.unsent
    known.unsent = {}
    for _, line in ipairs(lines) do
        -- A line kept by a run of this file that held the bare text.
        if type(line) ~= "table" then
            known.lastLine = known.lastLine + 1
            line = { id = known.lastLine, text = tostring(line) }
        end
        send(line, true)
    end
end

-- The connection has ended: the lines that the server has not confirmed wait to go out again, before those said since.
function KeepUnconfirmed()
    local lines = known.pending
    known.pending = {}
    for i = #lines, 1, -1 do
        table.insert(known.unsent, 1, lines[i])
    end
    for _, line in ipairs(lines) do
        game_screens.Refuse("offline_chat", line.text)
    end
end

-- Whether the player's own line of that number was waiting for the server, which it no longer does.
local function confirm(id)
    for i, line in ipairs(known.pending) do
        if line.id == id then
            table.remove(known.pending, i)
            return true
        end
    end
    return false
end

-- Mounts the crane or gets off; the server tells everyone in the scene.
function ToggleRide()
    game_net.Send(game_net.Home, 2304, { op = "ride" })
end

-- Seats a player on a crane of its own beside it, or sets it down and sends the crane away.
local function ride(h, on)
    local rider = QF.Game_GetScnObject(h)
    if not rider then
        return
    end
    local mount = QF.Game_GetScnObject(MountHandles + h)
    if not on then
        if mount then
            mount:LeaveBus()
            mount:Release()
        end
        return
    end
    if mount or rider:HasRide() then
        return
    end
    mount = QF.Game_CreateScnObject(Crane, Kind.Npc, 0, MountHandles + h, "")
    if not mount then
        return
    end
    local at = rider:GetPositionXYZ()
    mount:SetPositionXYZA(at.x, at.y, at.z, rider.angle)
    QF.Creature_SetFlag(mount, AttributeFlags, {
        Attribute.HpMax, 1, Attribute.Hp, 1, Attribute.Speed, rider:GetAtb(Attribute.Speed), Attribute.AiGroup,
        rider.aiGroup,
    })
    mount:OnReady()
    if not (mount:CreateBus() and mount:AddPassenger(1, rider)) then
        QF.LogWarning("{0} cannot mount", rider.name)
        mount:Release()
    end
end

-- The event of the notice rings the bell on the pagoda's knoll in the valley: its picture takes the player there.
local EventScene, EventSpot = 1, { x = 9, y = 3.2, z = 26 }

function GoToEvent()
    local player = QF.Game_GetPlayer()
    if not player or player.dead then
        return
    end
    if QF.Game_GetScnID() ~= EventScene then
        game_screens.Refuse("event_elsewhere")
        return
    end
    player:SearchMove(Vector3.New(EventSpot.x, EventSpot.y, EventSpot.z), -1, true)
end

function Revive()
    game_net.Send(game_net.Home, 2304, { op = "revive" })
end

-- whole is false for a scene that could not be built whole, and fault then says why, naming the damaged file. The
-- framework ends a start whose first scene is such; a later one is told of, and the server takes the player back to
-- the scene that was built last, where the game goes on.
lua_core.Listen(Event.SceneLoadFinish, function(id, whole, fault)
    if not whole then
        game_screens.ShowSceneFault(id, known.scene, fault)
        if known.scene ~= 0 and known.scene ~= id then
            ChangeScene(known.scene)
        end
        return
    end
    known.scene = id
    local heights = FlightHeights[id]
    QF.SetScnCanFly(heights ~= nil)
    if heights then
        QF.SetHeightLimit(heights[1], heights[2])
    end
    if known.music ~= 0 then
        QF.StopMusic(known.music)
    end
    known.music = Music[id] and QF.PlayMusicByID(Music[id], true) or 0
    game_screens.ShowMain()
    game_net.Send(game_net.Home, 2403, {})
end)

-- The server moves the player to another scene, or says that it has no such scene.
game_net.On(2105, function(message)
    if message.refused then
        local scenes = table.concat(message.scenes or {}, ", ")
        QF.LogWarning("the server refused scene {0} ({1}): it takes {2}", message.scene, message.refused, scenes)
        game_screens.Refuse("scene_refused", message.scene, scenes)
        return
    end
    loadScene(message.scene)
end, { scene = "number", refused = "string?", scenes = "table?" })

-- Somebody or something appears: {h, kind, id, name, x, y, z, a, hp, hpMax, speed, flySpeed, fly, group}, where fly
-- is the status of a flight, or -1 for one who walks.
game_net.On(2106, function(m)
    if QF.Game_GetScnObject(m.h) then
        QF.LogWarning("message 2106 refused: the handle {0} ({1}) is in the scene already", m.h, m.name)
        return
    end
    local name = m.kind == Kind.Npc and game_screens.CreatureName(m.id, m.name) or m.name
    local entity = QF.Game_CreateScnObject(m.id, m.kind, 0, m.h, name)
    if not entity then
        QF.LogWarning("message 2106 refused: {0} ({1}), of the row {2} of cha_list, cannot be made here", m.name,
            m.h, m.id)
        return
    end
    local flies = m.kind == Kind.Player and (m.fly or -1) >= 0
    -- A flyer keeps its height; one who walks is set on the ground. The player itself flies on where the server kept
    -- it in the air, after a lost connection or a restart of the server.
    if flies then
        QF.Creature_SetFlag(entity, PlayerBits, { FlyBit, 1 })
    end
    entity:SetPositionXYZA(m.x, m.y, m.z, m.a)
    QF.Creature_SetFlag(entity, AttributeFlags, {
        Attribute.HpMax, m.hpMax, Attribute.Hp, m.hp, Attribute.Speed, m.speed, Attribute.FlySpeed, m.flySpeed or 0,
        Attribute.AiGroup, m.group,
    })
    if m.h == known.self then
        QF.Game_SetControlPlayer(entity, m.h)
    end
    entity:OnReady()
    if flies then
        entity:FlyScnEnter(m.fly)
    end
    if m.hp <= 0 then
        entity:SetDead(1)
    end
end, {
    h = "number", kind = "number", id = "number", name = "string", x = "number", y = "number", z = "number",
    a = "number", hp = "number", hpMax = "number", speed = "number", group = "number", flySpeed = "number?",
    fly = "number?",
})

-- The server names the beasts in its own words, and they show in the player's language, also after a switch.
game_screens.OnLanguage("game_world", function()
    for _, beast in pairs(QF.Game_GetScnAllEnemy() or {}) do
        if beast.excelId ~= 0 then
            beast.name = game_screens.CreatureName(beast.excelId, beast.name)
        end
    end
end)

-- Somebody leaves the scene, with the crane that this client made for it.
game_net.On(2107, function(m)
    ride(m.h, false)
    local entity = QF.Game_GetScnObject(m.h)
    if entity then
        entity:Release()
    end
end, { h = "number" })

-- {h, dead}: a death, or a revival with full hit points.
game_net.On(2116, function(m)
    local entity = QF.Game_GetScnObject(m.h)
    if not entity then
        return
    end
    entity:SetDead(m.dead and 1 or 0)
    if m.h == known.self then
        game_screens.ShowDeath(m.dead)
    end
end, { h = "number", dead = "boolean" })

-- {from, text, h, line}: a line of chat, with the handle of its sender and the sender's number of the line. The
-- server sends a line that it heard twice back to its sender alone, which shows it only if it still waited for it.
game_net.On(2454, function(m)
    if m.h == known.self and m.line and not confirm(m.line) and m.again then
        return
    end
    game_screens.AddChat(m.from, m.text)
end, { from = "string", text = "string", h = "number?", line = "number?", again = "boolean?" })

-- The server's answers to the area and god-light reports, which would otherwise come again every second.
game_net.On(2304, function(m)
    local player = QF.Game_GetPlayer()
    if m.op == "area" then
        if m.into then Game.OnIntoArea(player, m.id) else Game.OnOutArea(player, m.id) end
        if m.into and m.id == StoryArea and not known.storySeen then
            known.storySeen = Game.PlayStoryAnim(Story)
        end
    elseif m.op == "fly" and m.h ~= known.self then
        -- Another player may fly, or no longer: its flight's messages move it only while it may. Its flight ends where
        -- it landed.
        QF.Creature_SetFlag(m.h, PlayerBits, { FlyBit, m.on and 1 or 0 })
        local other = QF.Game_GetScnObject(m.h)
        if other and not m.on and m.x then
            other:SetPositionXYZA(m.x, m.y, m.z, other.angle)
        end
    elseif m.op == "fly" and player then
        QF.SetMainPlayerFlag(PlayerBits, FlyBit, m.on and 1 or 0)
        if m.on then
            player:SendFlyJumpUp()
        end
    elseif m.op == "ride" then
        ride(m.h, m.on)
    elseif m.op == "light" then
        if m.into then QF.GuildGodLight_InLight(m.id) else QF.GuildGodLight_OutLight(m.id) end
    end
end, {
    op = "string", id = "number?", into = "boolean?", on = "boolean?", h = "number?", x = "number?", y = "number?",
    z = "number?",
})

-- Lands the flying player: it falls once it floats, touches down at the end of the fall, and its flight ends once it
-- stands on the ground, which is when the server hears of it.
function Land()
    local player = QF.Game_GetPlayer()
    if player and player:IsFloating() then
        player:SendFlyFallDown()
    else
        known.landing = true
    end
end

-- A fall ends on whatever lies below, and where the walk leaves the ground out, as around the pines' trunks, that is a
-- branch inside the crown; where a crown hangs over the walk, the touch-down ends under it, where the camera cannot
-- look past the branches and no take-off has room. The player then steps to the nearest ground in the open that one
-- may walk on, on rings ever wider around the landing, or else to the nearest ground that one may walk on.
local WalkLayer = 0
local OpenRing, OpenReach, OpenDirections = 0.75, 9, 16

local function standsInTheOpen(player)
    return QF.InNav(player:GetPositionXYZ(), 1) and player:IsHeightEnoughToFly()
end

local function standInTheOpen(player)
    if standsInTheOpen(player) then
        return
    end
    local at, angle = player:GetPositionXYZ(), player.angle
    for reach = OpenRing, OpenReach, OpenRing do
        for i = 0, OpenDirections - 1 do
            local turn = 2 * math.pi * (i + reach) / OpenDirections
            local spot = Vector3.New(at.x + reach * math.cos(turn), at.y, at.z + reach * math.sin(turn))
            if QF.InNav(spot, 1) then
                player:SetPositionXYZA(spot.x, QF.GetGroundHeight(spot), spot.z, angle)
                if standsInTheOpen(player) then
                    return
                end
            end
        end
    end
    player:SetPositionXYZA(at.x, at.y, at.z, angle)
    if not QF.InNav(at, 1) then
        local ground, found = QF.GetNearestTriCenter(at, WalkLayer)
        if found then
            player:SetPositionXYZA(ground.x, ground.y, ground.z, angle)
        end
    end
end

lua_core.Listen(Event.FlyStatus, function(status)
    local player = QF.Game_GetPlayer()
    if not player then
        return
    end
    if status == FlyStatus.Floating and known.landing then
        known.landing = false
        player:SendFlyFallDown()
    elseif status == FlyStatus.TouchingGround then
        player:SendFlyTouchLand()
    elseif status == FlyStatus.OnGround then
        known.landing = false
        player:SendFlyOnLand()
        standInTheOpen(player)
        -- The switch carries where the player landed, for the others to see it there.
        player:SendToggleFly(false)
    end
end)

-- The server's hit points, as a fraction that the framework has turned into a number.
lua_core.Listen(Event.FlagChgPacket, function(creature, kind, id, value)
    if kind == AttributeFlags and id == Attribute.Hp then
        creature.Hp = value
    end
end)

-- Plates keep out of each other's way: a plate that would cover much of one nearer to the camera stays hidden until
-- it comes clear, except the target's, which comes before every other. The player's own plate takes its turn by its
-- distance like the rest: one who stands between the camera and the player is nearer, and its name is the one to read.
-- A plate is about 30 pixels high at a screen height of 720, and its name about 10 pixels a letter wide.
local PlateHeight, LetterWidth, PlateMargin, ReferenceHeight = 30, 10, 16, 720
-- The frame in which each plate that stands about, shown or hidden, was last refreshed, by handle. Plates refresh every
-- third frame, each on a frame of its own; one that has not refreshed for longer has gone, or the framework hides it.
-- The memory counts frames and not time: in a crowd the frames come slowly.
local refreshed = {}
local PlateMemoryFrames = 4
-- Which plates show, by handle, as laid out once a frame from all of them at once, nearest first. Each plate deciding
-- alone, against the plates shown so far, would come up over a nearer one that was hidden in its own turn, until both
-- had refreshed again: a second of names over each other at the few frames a second of a crowd.
local layout, layoutFrame = {}, -1
-- The spots of the frame's layout, nearest first; kept from frame to frame so that a layout makes no new list.
local byDepth, clearSpots = {}, {}
-- Each plate's spot, by handle, taken again into the same table at each layout.
local spotTables = {}

-- Where a plate stands on the screen, filled into the given table or a new one.
local function plateSpot(creature, into)
    local camera = QF.GetMainCamera()
    if not camera then
        return nil
    end
    local at = creature:GetPositionXYZ()
    local spot = camera:WorldToScreenPoint(Vector3.New(at.x, at.y + 2, at.z))
    if spot.z <= 0 then
        return nil
    end
    local scale = (QF.global.ScreenHeight or ReferenceHeight) / ReferenceHeight
    into = into or {}
    into.handle, into.x, into.y, into.depth = creature.handle, spot.x, spot.y, spot.z
    into.halfWidth = (#(creature.name or "") * LetterWidth + PlateMargin) * scale / 2
    into.height = PlateHeight * scale
    return into
end

local function isTarget(handle, player)
    local target = player and player.target
    return (target and handle == target.handle) or false
end

-- Where the plate of that handle stands in this frame, or nil when its creature has gone or stands behind the camera.
local function spotNow(handle, player)
    local creature = (player and handle == player.handle) and player or QF.Game_GetScnObject(handle)
    local spot = creature and plateSpot(creature, spotTables[handle])
    spotTables[handle] = spot or spotTables[handle]
    if spot and isTarget(handle, player) then
        spot.depth = -1
    end
    return spot
end

local function nearerFirst(a, b)
    if a.depth ~= b.depth then
        return a.depth < b.depth
    end
    return a.handle < b.handle
end

local function covers(seen, spot)
    return math.abs(seen.x - spot.x) < seen.halfWidth + spot.halfWidth and math.abs(seen.y - spot.y) < seen.height
end

-- Shows each plate, nearest first, that covers none of those already shown.
local function layOut(player, frame)
    local count = 0
    for handle, at in pairs(refreshed) do
        local spot = frame - at <= PlateMemoryFrames and spotNow(handle, player)
        if spot then
            count = count + 1
            byDepth[count] = spot
        elseif frame - at > PlateMemoryFrames then
            refreshed[handle], spotTables[handle] = nil, nil
        end
    end
    for i = #byDepth, count + 1, -1 do
        byDepth[i] = nil
    end
    table.sort(byDepth, nearerFirst)
    for handle in pairs(layout) do
        layout[handle] = nil
    end
    layoutFrame = frame
    local clearCount = 0
    for i = 1, count do
        local spot, clear = byDepth[i], true
        for j = 1, clearCount do
            if covers(clearSpots[j], spot) then
                clear = false
                break
            end
        end
        if clear then
            clearCount = clearCount + 1
            clearSpots[clearCount] = spot
        end
        layout[spot.handle] = clear
    end
    for j = #clearSpots, clearCount + 1, -1 do
        clearSpots[j] = nil
    end
end

lua_core.Listen(Event.UpdateLifeBar, function(bar, creature)
    -- A crane carries its rider's plate, and shows none of its own: at the rider's waist, or over it in flight, it
    -- would only cover the rider's name.
    if creature and creature.excelId == Crane then
        bar:LuaUpdate(false)
        return
    end
    -- A player that the game shows no body of, to keep a crowd light, shows no plate either: it would float over nothing.
    if creature and not creature.visible then
        refreshed[creature.handle], spotTables[creature.handle] = nil, nil
        bar:LuaUpdate(false)
        return
    end
    local player = QF.Game_GetPlayer()
    local spot = creature and plateSpot(creature)
    if not spot then
        bar:LuaUpdate(true)
        return
    end
    -- Plates refresh in the frame's updates, all of which come before its late updates, so the number of late updates
    -- so far tells the frames apart. It is read once a refresh, and not through the engine's clock: an answer by
    -- reflection is a new object each time.
    local handle, frame = creature.handle, QF.GetLateUpdateTickCount()
    local seenBefore = refreshed[handle] ~= nil
    refreshed[handle] = frame
    -- A plate that has just come, or come back, joins the layout of the frame.
    if frame ~= layoutFrame or not seenBefore or layout[handle] == nil then
        layOut(player, frame)
    end
    bar:LuaUpdate(layout[handle])
end)
