-- The screens' texts in the chosen language, and the switch between the sample's two languages.
--
--   ui_text.T(key, ...)            the text of that key, with {0}, {1} ... replaced by the arguments; the key when
--                                  missing, which is logged once
--   ui_text.Find(key)              the text of that key, or nil when there is none, which is not logged
--   ui_text.Language()             the language of the texts: the one that the client started in, such as "en"
--   ui_text.SetLanguage(name)      switches to a language that has texts, keeps the choice for the next start, and
--                                  refreshes every open screen; false when the choice could not be kept, though it
--                                  applies all the same
--   ui_text.Keep()                 keeps the present language for the next start; false when it cannot
--   ui_text.Apply(root, map)       sets each label at a path below root to the text of its key: { ["a/b"] = "key" }
--   ui_text.OnChange(name, fn)     calls fn() after each switch; fn nil forgets it
--
-- The English texts are read first and the chosen language's over them, so that a text which a language lacks shows
-- in English, the language that a player of this game expects. (The client's own texts, those of labels that name a
-- text id, fall back to the Chinese folder instead.)

Languages = { "en", "zh_cn" }

local FALLBACK = "en"
local FILE = "ui"
-- The texts of the present language, the functions that follow a switch and the keys that neither language has, each
-- logged once (a screen shows them as they are), kept in the module's table, so that a live start that runs this file
-- again finds it as the game left it.
known = known or { listeners = {}, missing = {} }

local function parse(into, name)
    local raw = QF.LoadResourceText("Assets/Art/lang/res/" .. name .. "/text/" .. FILE .. ".txt")
    if not raw then
        return
    end
    local first = true
    for line in string.gmatch(raw, "[^\r\n]+") do
        if first then
            first = false
            line = string.gsub(line, "^\239\187\191", "")
        else
            local key, text = string.match(line, "^([^\t]+)\t(.*)$")
            if key then
                into[key] = (string.gsub(text, "\\n", "\n"))
            end
        end
    end
end

local function load(name)
    local read = {}
    parse(read, FALLBACK)
    if name ~= FALLBACK then
        parse(read, name)
    end
    known.texts, known.current = read, name
end

function Language()
    if not known.current then
        local chosen = QF.global.langName
        load((chosen and chosen ~= "") and chosen or FALLBACK)
    end
    return known.current
end

-- The text of that key, or nil without a word: for a text that the language files may give or leave out.
function Find(key)
    Language()
    return known.texts[key]
end

function T(key, ...)
    Language()
    local text = known.texts[key]
    if not text then
        text = key
        if not known.missing[key] then
            known.missing[key] = true
            local searched = known.current == FALLBACK and known.current or known.current .. " nor in " .. FALLBACK
            QF.LogWarning("ui_text: no text {0} in the language {1} (Assets/Art/lang/res/*/text/{2}.txt): "
                .. "it shows as its key", tostring(key), searched, FILE)
        end
    end
    local args = { ... }
    if #args > 0 then
        text = string.gsub(text, "{(%d+)}", function(i)
            local value = args[tonumber(i) + 1]
            return value ~= nil and tostring(value) or ""
        end)
    end
    return text
end

local function save(file, text)
    if not QF.IsDir("cfg") then
        QF.VerifyDir(QF.global.dataPath .. "cfg")
    end
    QF.SaveDataText(file, text)
end

-- Writes one of the player's settings into the data folder's cfg/, making the folder first. It answers false and the
-- problem when the folder cannot be written, so that the setting lasts for this run at least.
function SaveSetting(file, text)
    return pcall(save, file, text)
end

-- The client reads the choice from there when it next starts.
function Keep()
    local kept, problem = SaveSetting("cfg/lang.db", Language())
    if not kept then
        QF.LogWarning("ui_text: the language is not kept: {0}", tostring(problem))
    end
    return kept
end

function SetLanguage(name)
    if not QF.LoadResourceText("Assets/Art/lang/res/" .. name .. "/text/" .. FILE .. ".txt") then
        QF.LogWarning("ui_text: the language {0} has no texts, Assets/Art/lang/res/{0}/text/{1}.txt", name, FILE)
        return true
    end
    load(name)
    local kept = Keep()
    for _, fn in pairs(known.listeners) do
        QF.PCall(fn)
    end
    return kept
end

function OnChange(name, fn)
    known.listeners[name] = fn
end

function Apply(root, map)
    for path, key in pairs(map) do
        local target = root:GO_Find(path)
        if target then
            target.UILabel_text = T(key)
        else
            QF.LogWarning("ui_text: no label {0}", path)
        end
    end
end
