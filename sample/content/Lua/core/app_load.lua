-- The load module. The staged loader calls Load once the scripts run, then the ticker once a frame until it answers
-- true: each call does one step of the start-up, or one poll of something that is still loading.

-- The assets loaded beside the steps, so that the first scene finds them in memory.
local preloads = { "GUI/ui_fight/lifebar", "GUI/ui_root/ui3d_root" }

local steps
local current

local function once(step)
    return function()
        step()
        return true
    end
end

local function build()
    local posted = 0
    return {
        function()
            posted = QF.AppLoad_PostRequest(preloads)
            return true
        end,
        QF.App_LoadPool,
        QF.App_LoadUIMgr,
        function() return QF.App_LoadDTA(false) end,
        QF.App_LoadNet,
        QF.App_LoadTopRoot,
        QF.App_LoadShadowMgr,
        QF.App_LoadResidentResources,
        QF.App_LoadScnUnit,
        QF.App_LoadMB,
        once(QF.App_LoadGameConfig),
        QF.AppLoad_AudioInit,
        QF.AppLoad_AudioWait,
        function() return QF.AppLoad_WaitRequest(posted) end,
        once(function() game_login.Begin() end),
    }
end

-- Runs the current step until it reports that it has finished, then the next one in the following frame.
local function tick()
    if steps[current]() then
        current = current + 1
    end
    return current > #steps
end

function Load()
    steps, current = build(), 1
    QF.AppLoad_SetTicker(tick)
end

-- The player left the game alone for a while, or came back.
function OnBatterySaving() end

function OnBatterySavingOut() end
