-- The loading screen, shown while the game loads and while a scene loads.
--
--   ui_loading.Open(scene)                  shows it at 0; scene, a text key, names the scene that loads under it,
--                                           and without one it shows the game's subtitle
--   ui_loading.Show(scene)                  the same
--   ui_loading.SetProgress(fraction, step)  fills the bar (0 to 1) and names the step: a text key, or nil; while a
--                                           scene loads and nothing set it, the bar follows the scene's load
--   ui_loading.Close()

QF.LoadModule("ui_text")
QF.LoadModule("ui_screens")

local NAME = "ui_loading"
local TEXTS = {
    ["middle/title"] = "game_title",
    ["middle/subtitle"] = "loading_subtitle",
    ["bottom/tip"] = "loading_tip",
}

-- The bar's progress, the step that it names and the scene that loads, kept in the module's table, so that a live
-- start that runs this file again finds them as the game left them.
known = known or { progress = 0 }

local function follow()
    if not known.step and QF.SceneLoad_IsLoading() then
        known.progress = QF.SceneLoad_GetProgress()
        Refresh()
    end
end

function Open(sceneKey)
    local go = ui_screens.Open(NAME)
    if go then
        known.progress, known.step, known.scene = 0, nil, sceneKey
        Refresh()
        ui_text.OnChange(NAME, Refresh)
        go.GO_onUpdate = follow
    end
    return go
end

function Show(sceneKey)
    return Open(sceneKey)
end

function SetProgress(fraction, key)
    known.progress = math.max(0, math.min(1, fraction or 0))
    known.step = key
    Refresh()
end

function Refresh()
    local go = ui_screens.Get(NAME)
    if not go then
        return
    end
    ui_text.Apply(go, TEXTS)
    if known.scene then
        go:GO_Find("middle/subtitle").UILabel_text = ui_text.T(known.scene)
    end
    go:GO_Find("bottom/fill").UISprite_fillAmount = known.progress
    go:GO_Find("bottom/percent").UILabel_text = string.format("%d%%", math.floor(known.progress * 100 + 0.5))
    go:GO_Find("bottom/step").UILabel_text = ui_text.T(known.step or "loading_step")
end

function Close()
    ui_text.OnChange(NAME, nil)
    ui_screens.Close(NAME)
end
