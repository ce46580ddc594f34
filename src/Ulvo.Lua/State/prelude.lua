-- Runs once in every new state, with the native functions it needs as its arguments.
local load_chunk, report_error = ...

local error, getmetatable, pcall, rawset, setmetatable, type = error, getmetatable, pcall, rawset, setmetatable, type

function dofile(name)
    return (load_chunk(name) or error("cannot open " .. name, 2))()
end

-- Modules come from the host. The system's folder serves only the Lua half of LuaSocket.
package.path = "/usr/share/lua/5.1/?.lua"
package.cpath = ""
local loaders = package.loaders
loaders[2], loaders[3], loaders[4] = function(name)
    return load_chunk(name) or "\n\tno chunk '" .. name .. "'"
end, loaders[2], nil

-- A finalizer runs inside whichever allocation is next, often one made by managed code, so it must not raise.
local protect_finalizer = {
    __newindex = function(metatable, key, value)
        if key == "__gc" and type(value) == "function" then
            local finalize = value
            value = function(proxy)
                local ok, message = pcall(finalize, proxy)
                if not ok then
                    report_error(message)
                end
            end
        end
        rawset(metatable, key, value)
    end,
}

local plain_newproxy = newproxy
function newproxy(kind)
    local proxy = plain_newproxy(kind)
    if kind == true then
        setmetatable(getmetatable(proxy), protect_finalizer)
    end
    return proxy
end
