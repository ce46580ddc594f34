-- Makes a value class: the metatable and method table of its values. Class(...) means Class.New(...).
local callable = {
    __call = function(class, ...)
        return class.New(...)
    end,
}

return function(name)
    local class = setmetatable({ class = name }, callable)
    class.__index = class

    -- Get accepts any table with the right fields, so a Vector3 also serves as a Vector2.
    function class.Expect(value)
        if type(value) ~= "table" then
            error(name .. " expected, got " .. type(value), 0)
        end
    end

    return class
end
