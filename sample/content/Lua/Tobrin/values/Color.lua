local Color = require("values.vector")("Color")

function Color.New(r, g, b, a)
    return setmetatable({ r = r or 0, g = g or 0, b = b or 0, a = a or 1 }, Color)
end

function Color.Get(color)
    Color.Expect(color)
    return color.r or 0, color.g or 0, color.b or 0, color.a or 1
end

return Color
