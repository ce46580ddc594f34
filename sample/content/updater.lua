-- The sample game's update script. It runs in the studio updater's own Lua state, one step at a time: a step may
-- start one task, and onDownloadFinished chooses what follows once that task has ended.
--
-- The server's version information is {"version": "...", "files": [{"name", "size", "md5", "patch"}]}. A file
-- with "patch" set is a patch for the package of that name in the update directory; any other file replaces it.
-- Each file is checked against its digest before it enters the update directory.

local json = require("cjson.safe")
local base = auxTools.getConfig("update_url")
local versionFile = auxTools.tmpDir .. "version.json"
local pending
local info
-- The file being downloaded and its place in the list, for the progress bar.
local current, currentIndex

-- After this many failed tries in a row to reach the server, the dialog says so and offers to quit.
local triesBeforeQuit = 3
local failedTries = 0
-- The button that closed the last dialog.
local chosen

-- An update text, with "{0}", "{1}" and so on replaced by the arguments.
local function text(id, ...)
    local arguments = { ... }
    return (string.gsub(auxTools.getLangText("update." .. id), "{(%d)}", function(index)
        return tostring(arguments[tonumber(index) + 1] or "")
    end))
end

local function fail(message)
    printError(message)
    return function()
        auxTools.showDialog(text("qlRetry") .. "\n" .. message, { text = "OK", func = "retry" })
        pending = function() return fetchVersion end
    end
end

-- Exit code 2 ends the update and, with it, the start; the error just before it says why.
local function unreachable(message)
    failedTries = failedTries + 1
    if failedTries < triesBeforeQuit then return fail(message) end
    local cause = text("qlUnreachable", base, message)
    printError(cause)
    return function()
        chosen = nil
        auxTools.showDialog(cause, { text = text("qlTryAgain"), func = "retry" }, { text = text("qlQuit"), func = "quit" })
        pending = function()
            if chosen == "quit" then return 2 end
            return fetchVersion
        end
    end
end

local function install(file, err, msg)
    local downloaded = auxTools.tmpDir .. file.name
    if err then return fail(msg or "download failed") end
    if auxTools.getFileMD5(downloaded) ~= file.md5 then
        auxTools.delFile(downloaded)
        return fail("wrong digest: " .. file.name)
    end
    local patch = type(file.patch) == "string" and file.patch or nil
    local target = auxTools.updateDir .. (patch or file.name)
    if patch then
        local ok = auxTools.applyPatch(downloaded, target)
        auxTools.delFile(downloaded)
        if not ok then return fail("patch failed: " .. file.name) end
    elseif not auxTools.moveFile(downloaded, target) then
        return fail("move failed: " .. file.name)
    end
    return nil
end

local function fetchFile(index)
    return function()
        local file = info.files[index]
        current, currentIndex = file, index
        auxTools.onProgress(file.name, (index - 1) / #info.files)
        auxTools.startDownloadFile(base .. "/files/" .. file.name, auxTools.tmpDir .. file.name, file.size)
        pending = function(err, msg)
            current = nil
            local failed = install(file, err, msg)
            if failed then return failed end
            if index < #info.files then return fetchFile(index + 1) end
            auxTools.onProgress(file.name, 1)
            auxTools.setVersion(info.version)
            auxTools.setVerInfo(info.version)
            return 0
        end
    end
end

function fetchVersion()
    auxTools.startDownloadFile(base .. "/version", versionFile)
    pending = function(err, msg)
        if err then return unreachable(msg or "no version information") end
        failedTries = 0
        local decoded = json.decode(auxTools.readFile(versionFile) or "")
        auxTools.delFile(versionFile)
        if type(decoded) ~= "table" or type(decoded.version) ~= "string" or type(decoded.files) ~= "table" then
            return fail("damaged version information")
        end
        info = decoded
        if info.version == auxTools.localVer or #info.files == 0 then return 0 end
        return fetchFile(1)
    end
end

-- Called while a download runs, with the bytes of the file so far.
function onProgress(bytes)
    if current == nil or type(current.size) ~= "number" or current.size <= 0 then return end
    local done = math.min(bytes / current.size, 1)
    auxTools.onProgress(current.name, (currentIndex - 1 + done) / #info.files)
end

function onDialogButtonClick(name)
    chosen = name
    auxTools.closeDialog()
end

function onDownloadFinished(err, msg)
    local next = pending
    pending = nil
    if next == nil then return base and fetchVersion or 0 end
    return next(err, msg)
end
