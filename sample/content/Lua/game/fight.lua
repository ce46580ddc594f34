-- The keys of the fight: Tab locks the next enemy, 1 to 5 cast the skills of the bar at it, R revives, F takes off
-- and lands, and Return sends the chat line.

local Skills = { 1001, 1002, 1003, 1004, 1005 }
local Input = QF.GetClass("MotrixEngine.Input")

local function pressed(key)
    return Input.WasPressed(key)
end

local function castAt(skill)
    local player = QF.Game_GetPlayer()
    if player and not player.dead then
        player:RequestSkill(skill, false)
    end
end

local function toggleFlight()
    local player = QF.Game_GetPlayer()
    if player then
        QF.Player.SendToggleFly(not player:IsFlying())
    end
end

QF._Internal_CreateTimerTicker(function()
    if QF.Game_GetPlayer() == nil then
        return true
    end
    if pressed("Tab") then
        QF.GetLockEnemy()
    end
    for slot, skill in ipairs(Skills) do
        if pressed("Digit" .. slot) then
            castAt(skill)
        end
    end
    if pressed("R") then
        game_world.Revive()
    end
    if pressed("F") then
        toggleFlight()
    end
    return true
end, "fight keys", 0)

-- The skills of the bar, by slot, for the screens.
function BarSkills() return Skills end
