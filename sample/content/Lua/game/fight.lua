-- The keys of the game: Tab locks the next enemy, 1 to 5 cast the skills of the bar at it, R revives after a death,
-- M mounts the crane and gets off, F takes off and lands, and C goes to the other scene. The framework walks with W, A,
-- S and D and turns the camera with the mouse.

local Skills = { 1001, 1002, 1003, 1004, 1005 }
-- Looked up once: finding a member of an engine class by name each frame would cost a string each time. While no key
-- went down in this frame, no key needs a look of its own.
local Input = QF.GetClass("MotrixEngine.Input")
local wasPressed, anyPressed = Input.WasPressed, Input.get_AnyPressed
-- The cooldowns of the skills after the first, in seconds, under the skill's own id, as the bar's icons read them.
local Cooldowns = { [1002] = 3, [1003] = 5, [1004] = 8, [1005] = 12 }

local function pressed(key)
    return wasPressed(key)
end

-- What only the server can do waits for no connection: while offline the player is told, and nothing is sent.
local function refusedOffline()
    if game_login.Online() then
        return false
    end
    game_screens.Refuse("offline_refused")
    return true
end

local function castAt(skill)
    if refusedOffline() then
        return
    end
    local player = QF.Game_GetPlayer()
    if player and not player.dead and not QF.Game_IsCooldown1(skill) then
        player:RequestSkill(skill, true)
    end
end

-- The server allows a flight before it begins; game_world hears the answer and takes off, and lands the player.
local function toggleFlight()
    local player = QF.Game_GetPlayer()
    if not player or player.dead then
        return
    end
    if player:IsFlying() then
        game_world.Land()
    elseif player:IsHeightEnoughToFly() then
        player:SendToggleFly(true)
    else
        game_screens.Refuse("refuse_fly_room")
    end
end

-- How far around the player Tab finds beasts, in metres on the ground: the lock reach of the define table's row 130.
local LockReach = 20

-- The living enemies within the lock reach around the player, nearest first, wherever the camera looks.
local function enemiesAround(player)
    local at = player:GetPositionXYZ()
    local near = {}
    for _, enemy in pairs(QF.Game_GetScnAllEnemy() or {}) do
        local there = enemy:GetPositionXYZ()
        local distance = math.sqrt((there.x - at.x) ^ 2 + (there.z - at.z) ^ 2)
        if distance <= LockReach then
            near[#near + 1] = { enemy = enemy, distance = distance }
        end
    end
    table.sort(near, function(a, b)
        if a.distance ~= b.distance then
            return a.distance < b.distance
        end
        return a.enemy.handle < b.enemy.handle
    end)
    return near
end

-- Tab locks the nearest beast in reach around the player, and while one is locked the next nearest after it, round
-- to the nearest again. The framework's own lock takes only what the camera shows, and goes on from the target rather
-- than from the player. With none in reach and none locked, the player is told.
local function lockNext()
    local player = QF.Game_GetPlayer()
    if not player then
        return
    end
    local near = enemiesAround(player)
    if #near == 0 then
        if player.target == nil then
            game_screens.Refuse("refuse_lock")
        end
        return
    end
    local current = player.target
    local chosen = near[1].enemy
    for i, entry in ipairs(near) do
        if current and entry.enemy.handle == current.handle then
            chosen = near[i % #near + 1].enemy
            break
        end
    end
    if current and chosen.handle == current.handle then
        return
    end
    player.target = chosen
    -- A creature that the player may not select stays unlocked.
    local locked = player.target
    if locked == nil or locked.handle ~= chosen.handle then
        return
    end
    game_net.Send(game_net.Home, 2102, { th = chosen.handle })
end

-- Each run of this file starts its ticker and ends the earlier run's, so that a live start that runs the file again
-- leaves one of it.
known = known or {}
known.run = (known.run or 0) + 1
local run = known.run
QF._Internal_CreateTimerTicker(function()
    if known.run ~= run then
        return false
    end
    -- Keys typed into the chat are words, not orders, and an open panel holds the keys for itself.
    if not anyPressed() or (ui_chat and ui_chat.IsTyping()) or (ui_screens and ui_screens.KeysHeld()) then
        return true
    end
    if QF.Game_GetPlayer() == nil then
        return true
    end
    if pressed("Tab") then
        lockNext()
    end
    for slot, skill in ipairs(Skills) do
        if pressed("Digit" .. slot) then
            castAt(skill)
        end
    end
    if pressed("R") and not refusedOffline() then
        game_world.Revive()
    end
    if pressed("F") and not refusedOffline() then
        toggleFlight()
    end
    if pressed("M") and not refusedOffline() then
        game_world.ToggleRide()
    end
    if pressed("C") and not refusedOffline() then
        game_world.ChangeScene(QF.Game_GetScnID() == 1 and 2 or 1)
    end
    return true
end, "fight keys", 0)

-- A cast of the player's starts the skill's cooldown, whether a key, a click or the server began it.
lua_core.Listen(lua_core.Event.SkillBegin, function(caster, skill)
    local player = QF.Game_GetPlayer()
    local seconds = Cooldowns[skill]
    if seconds and player and caster and caster.handle == player.handle then
        QF.Game_AddCooldown1(skill, seconds, seconds)
    end
end)

-- Casts a skill at the locked target unless it cools down; the bar's clicks come here too.
Cast = castAt

-- The skills of the bar, by slot, for the screens.
function BarSkills() return Skills end

-- The controls that the main screen shows, as keys of the language file's texts.
function Controls()
    return {
        { keys = "W A S D", text = "control_walk" },
        { keys = "Tab", text = "control_lock" },
        { keys = "1 - 5", text = "control_skills" },
        { keys = "M", text = "control_ride" },
        { keys = "F", text = "control_fly" },
        { keys = "R", text = "control_revive" },
        { keys = "C", text = "control_scene" },
        { keys = "Enter", text = "control_chat" },
        { keys = "I", text = "control_character" },
        { keys = "Esc", text = "control_settings" },
    }
end
