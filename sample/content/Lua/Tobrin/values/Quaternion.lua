local Vector3 = require("values.Vector3")
local Quaternion = require("values.vector")("Quaternion")

function Quaternion.New(x, y, z, w)
    return setmetatable({ x = x or 0, y = y or 0, z = z or 0, w = w or 1 }, Quaternion)
end

function Quaternion.Get(q)
    Quaternion.Expect(q)
    return q.x or 0, q.y or 0, q.z or 0, q.w or 1
end

-- A turn by that many degrees around the axis.
function Quaternion.AngleAxis(angle, axis)
    local half = math.rad(angle) / 2
    local v = Vector3.Normalized(axis) * math.sin(half)
    return Quaternion.New(v.x, v.y, v.z, math.cos(half))
end

-- In degrees: the roll around z comes first, then the pitch around x, then the yaw around y.
function Quaternion.Euler(pitch, yaw, roll)
    local turn = Quaternion.AngleAxis
    return turn(yaw, Vector3.New(0, 1, 0)) * turn(pitch, Vector3.New(1, 0, 0)) * turn(roll, Vector3.New(0, 0, 1))
end

function Quaternion.Inverse(q)
    return Quaternion.New(-q.x, -q.y, -q.z, q.w)
end

local scale, lerp = Quaternion.__mul, Quaternion.Lerp

-- Takes the shorter way round.
function Quaternion.Lerp(from, to, t)
    return lerp(from, from:Dot(to) < 0 and -to or to, t):Normalized()
end

-- Turns a vector, or gives the rotation that turns by the right operand first.
function Quaternion.__mul(q, other)
    if type(q) == "number" or type(other) == "number" then
        return scale(q, other)
    end
    local axis, v = Vector3.Clone(q), Vector3.Clone(other)
    if other.class ~= "Quaternion" then
        local twice = axis:Cross(v) * 2
        return v + twice * q.w + axis:Cross(twice)
    end
    local product = v * q.w + axis * other.w + axis:Cross(v)
    return Quaternion.New(product.x, product.y, product.z, q.w * other.w - axis:Dot(v))
end

return Quaternion
