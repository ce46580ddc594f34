-- What the classes with up to four numbers share. Values are mutable; every operation returns a new one.
local new_class = require("values.class")

local EPSILON = 1e-5

-- The class supplies New and Get. Components that it lacks count as 0 here, and its New ignores them.
return function(name)
    local class = new_class(name)

    local function components(value)
        local a, b, c, d = class.Get(value)
        return a, b, c or 0, d or 0
    end

    -- u * s + v * t
    local function mix(u, s, v, t)
        local ua, ub, uc, ud = components(u)
        local va, vb, vc, vd = components(v)
        return class.New(ua * s + va * t, ub * s + vb * t, uc * s + vc * t, ud * s + vd * t)
    end

    function class.Clone(value)
        return class.New(class.Get(value))
    end

    function class.Dot(u, v)
        local ua, ub, uc, ud = components(u)
        local va, vb, vc, vd = components(v)
        return ua * va + ub * vb + uc * vc + ud * vd
    end

    function class.Length(value)
        return math.sqrt(class.Dot(value, value))
    end

    function class.Distance(u, v)
        return mix(u, 1, v, -1):Length()
    end

    -- Zero for a value too short to have a direction.
    function class.Normalized(value)
        local length = class.Length(value)
        return class.__mul(value, length > EPSILON and 1 / length or 0)
    end

    function class.Lerp(from, to, t)
        t = math.max(0, math.min(1, t))
        return mix(from, 1 - t, to, t)
    end

    function class.__add(u, v)
        return mix(u, 1, v, 1)
    end

    function class.__sub(u, v)
        return mix(u, 1, v, -1)
    end

    -- By a number on either side, or component by component.
    function class.__mul(u, v)
        if type(u) == "number" then
            u, v = v, u
        end
        local a, b, c, d = components(u)
        if type(v) == "number" then
            return class.New(a * v, b * v, c * v, d * v)
        end
        local va, vb, vc, vd = components(v)
        return class.New(a * va, b * vb, c * vc, d * vd)
    end

    function class.__div(value, divisor)
        local a, b, c, d = components(value)
        return class.New(a / divisor, b / divisor, c / divisor, d / divisor)
    end

    function class.__unm(value)
        return class.__mul(value, -1)
    end

    -- The engine keeps single precision, so a value comes back from it only nearly the same.
    function class.__eq(u, v)
        return class.Distance(u, v) < EPSILON
    end

    function class.__tostring(value)
        local texts = { class.Get(value) }
        for i, component in ipairs(texts) do
            texts[i] = string.format("%g", component)
        end
        return "(" .. table.concat(texts, ", ") .. ")"
    end

    return class
end
