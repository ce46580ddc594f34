-- The sample's messages: JSON bodies on the two connections, and the requests whose replies come back once.

local json = require("cjson.safe")

Gate, Home = 0, 1
local JSON = 1

-- What is wrong with a decoded body for a shape of { field = "number" } entries, where a type that ends in "?" lets
-- the field be missing; nil when nothing is.
local function mismatch(message, fields, shape)
    if type(message) ~= "table" then
        return "its body is " .. (message == json.null and "null" or "a " .. type(message)) .. ", not an object"
    end
    local problems = {}
    for _, field in ipairs(fields) do
        local wanted = shape[field]
        local optional = wanted:sub(-1) == "?"
        local kind = optional and wanted:sub(1, -2) or wanted
        local value = message[field]
        if value == nil or value == json.null then
            if not optional then
                problems[#problems + 1] = field .. " is missing"
            end
        elseif type(value) ~= kind then
            problems[#problems + 1] = string.format("%s is the %s %s, not a %s", field, type(value),
                json.encode(value) or tostring(value), kind)
        end
    end
    return #problems > 0 and table.concat(problems, ", ") or nil
end

-- Hands the decoded body of every message of that id to the function. The shape names the fields that the function
-- reads with their types, such as { h = "number", name = "string?" }; a body that is not JSON or not of that shape is
-- refused with one line that names the id and what is wrong, and the function does not run, so that the game stays
-- as it was.
function On(id, handler, shape)
    local fields = {}
    for field in pairs(shape or {}) do
        fields[#fields + 1] = field
    end
    table.sort(fields)
    lua_core.handlers[id] = function(_, format, body)
        if format ~= JSON then
            handler(body)
            return
        end
        local message, problem = json.decode(body or "")
        local wrong = message == nil and "its body is not JSON (" .. tostring(problem) .. ")"
            or shape and mismatch(message, fields, shape)
        if wrong then
            QF.LogWarning("message {0} refused: {1}; the game is left as it was", id, wrong)
            return
        end
        handler(message)
    end
end

function Send(connection, id, value)
    if QF.NetCheck(connection) then
        QF.NetSend(connection, id, JSON, json.encode(value or {}))
    end
end

-- Sends a request; the function takes the decoded reply. Gives the request's id, or 0 when nothing was sent.
function Request(connection, id, value, onReply)
    if not QF.NetCheck(connection) then
        return 0
    end
    local request = QF.NetSend(connection, id, JSON, json.encode(value or {}), true)
    if request ~= 0 then
        lua_core.replies[request] = function(_, _, body)
            onReply(json.decode(body or "") or {})
        end
    end
    return request
end

-- Stops waiting for the reply to a request: its function is not called, even if the reply comes.
function Forget(request)
    lua_core.replies[request] = nil
end

function Connect(connection, address, seconds)
    local host, port = address:match("^(.*):(%d+)$")
    if QF.NetCheck(connection) then
        QF.NetClose(connection)
    end
    QF.NetCreate(connection, host, tonumber(port), seconds)
end

-- The local message of each connect (1), failed connect (-1) and close by the server (-2).
On(1001, function(message)
    game_login.OnConnection(message.type, message.ret)
end, { type = "number", ret = "number" })
