local Vector2 = require("values.vector")("Vector2")

function Vector2.New(x, y)
    return setmetatable({ x = x or 0, y = y or 0 }, Vector2)
end

function Vector2.Get(v)
    Vector2.Expect(v)
    return v.x or 0, v.y or 0
end

return Vector2
