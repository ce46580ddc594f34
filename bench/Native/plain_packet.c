/*
 * The baseline of "packet-decode": the script packet decoded straight into Lua values by C code, the plainest fast way
 * to the same tables. It takes the same marks, limits and checks as the client's decoder, so that it leaves out no work
 * that ours does, and pushes nothing on a malformed packet.
 */
#include <lua.h>
#include <math.h>
#include <stdint.h>
#include <stdlib.h>
#include <string.h>

#define EXPORT __attribute__((visibility("default")))

enum {
    MARK_NONE = 0,
    MARK_TRUE = 1,
    MARK_FALSE = 2,
    MARK_NUMBER = 3,
    MARK_STRING64 = 4,
    MARK_INTEGER64 = 5,
    MARK_BUFFER_1 = 6,
    MARK_BUFFER_2 = 7,
    MARK_BUFFER_4 = 8,
    MARK_PACKED_1 = 9,
    MARK_PACKED_2 = 10,
    MARK_PACKED_4 = 11,
    INTEGER_MIN = 12,
    INTEGER_MAX = 119,
    ARRAY_MIN = INTEGER_MAX,
    ARRAY_MAX = 154,
    TABLE_MIN = ARRAY_MAX,
    TABLE_MAX = 189,
    STRING_MIN = TABLE_MAX,
    STRING_MAX = 256,
};

/* A mark's offset in a sized range, and in the integer range; the largest integer that a mark holds itself. */
enum { SIZE_1 = 0, SIZE_2 = 1, SIZE_4 = 2, SIZE_INLINE = 3 };
enum { POSITIVE_1 = 0, NEGATIVE_1 = 4, INTEGER_INLINE = 8, LARGEST_INLINE = (INTEGER_MAX - INTEGER_MIN - INTEGER_INLINE) / 2 };

enum {
    MAX_DEPTH = 200,
    SLOTS_PER_LEVEL = 8,
    ARRAY_LIMIT = 2 << 20,
    TABLE_LIMIT = 1 << 20,
    STRING_LIMIT = 10 << 20,
    UNPACKED_LIMIT = 8 * STRING_LIMIT,
    FIRST_LONG_RUN = 253,
};

typedef struct {
    const uint8_t *next;
    const uint8_t *end;
    uint32_t unpacked;
    uint32_t reservable;
} Reader;

static int take(Reader *reader, uint32_t count, const uint8_t **taken)
{
    if (count > (size_t)(reader->end - reader->next))
        return 0;
    *taken = reader->next;
    reader->next += count;
    return 1;
}

static int read_byte(Reader *reader, uint32_t *value)
{
    if (reader->next == reader->end)
        return 0;
    *value = *reader->next++;
    return 1;
}

static int read_uint(Reader *reader, int width, uint32_t *value)
{
    const uint8_t *bytes;
    if (!take(reader, (uint32_t)width, &bytes))
        return 0;
    *value = 0;
    for (int i = 0; i < width; i++)
        *value |= (uint32_t)bytes[i] << (8 * i);
    return 1;
}

/* A size below the limit, from the mark or from the 1, 2 or 4 bytes after it. */
static int read_size(Reader *reader, uint32_t mark, uint32_t start, uint32_t end, uint32_t limit, uint32_t *size)
{
    uint32_t inline_sizes = end - start - SIZE_INLINE;
    uint32_t offset = mark - start;
    if (offset == SIZE_INLINE || offset > SIZE_INLINE) {
        *size = offset - SIZE_INLINE;
    } else {
        if (!read_uint(reader, offset == SIZE_1 ? 1 : offset == SIZE_2 ? 2 : 4, size))
            return 0;
        *size += inline_sizes;
    }
    return *size < limit;
}

/* Tables are made no larger than the bytes left could fill, and all of them together no larger than the packet. */
static int reserve(Reader *reader, uint32_t values)
{
    uint32_t left = (uint32_t)(reader->end - reader->next);
    if (values > left)
        values = left;
    if (values > reader->reservable)
        values = reader->reservable;
    reader->reservable -= values;
    return (int)values;
}

static int load_value(lua_State *L, Reader *reader, int depth);

static int enter_table(lua_State *L, int depth) { return depth < MAX_DEPTH && lua_checkstack(L, SLOTS_PER_LEVEL); }

static int load_array(lua_State *L, Reader *reader, uint32_t mark, int depth)
{
    uint32_t count;
    if (!read_size(reader, mark, ARRAY_MIN, ARRAY_MAX, ARRAY_LIMIT, &count) || !enter_table(L, depth))
        return 0;
    lua_createtable(L, reserve(reader, count), 0);
    for (uint32_t position = 1; position <= count; position++) {
        if (!load_value(L, reader, depth + 1))
            return 0;
        lua_rawseti(L, -2, (int)position);
    }
    return 1;
}

static int load_table(lua_State *L, Reader *reader, uint32_t mark, int depth)
{
    uint32_t count;
    if (!read_size(reader, mark, TABLE_MIN, TABLE_MAX, TABLE_LIMIT, &count) || !enter_table(L, depth))
        return 0;
    lua_createtable(L, 0, reserve(reader, 2 * count) / 2);
    for (uint32_t i = 0; i < count; i++) {
        int may_be_unfit = reader->next < reader->end && (*reader->next == MARK_NONE || *reader->next == MARK_NUMBER);
        if (!load_value(L, reader, depth + 1) || !load_value(L, reader, depth + 1))
            return 0;
        /* No table holds a nil key or a NaN. */
        if (may_be_unfit && (lua_isnil(L, -2) || isnan(lua_tonumber(L, -2))))
            lua_pop(L, 2);
        else
            lua_rawset(L, -3);
    }
    return 1;
}

static int load_integer(lua_State *L, Reader *reader, uint32_t mark)
{
    uint32_t offset = mark - INTEGER_MIN;
    uint32_t value;
    if (offset >= INTEGER_INLINE + LARGEST_INLINE) {
        value = offset - INTEGER_INLINE - LARGEST_INLINE;
    } else if (offset >= INTEGER_INLINE) {
        value = INTEGER_INLINE - 1 - offset;
    } else if (offset >= NEGATIVE_1) {
        if (!read_uint(reader, (int)(offset - NEGATIVE_1 + 1), &value))
            return 0;
        value = 0u - (LARGEST_INLINE + 1 + value);
    } else {
        if (!read_uint(reader, (int)(offset - POSITIVE_1 + 1), &value))
            return 0;
        value = LARGEST_INLINE + 1 + value;
    }
    lua_pushinteger(L, (int32_t)value);
    return 1;
}

static int load_bytes(lua_State *L, Reader *reader, uint32_t mark, uint32_t start, uint32_t end)
{
    uint32_t size;
    const uint8_t *bytes;
    if (!read_size(reader, mark, start, end, STRING_LIMIT, &size) || !take(reader, size, &bytes))
        return 0;
    lua_pushlstring(L, (const char *)bytes, size);
    return 1;
}

/* A 64-bit integer, which scripts hold as its decimal digits. */
static int load_string64(lua_State *L, Reader *reader)
{
    const uint8_t *bytes;
    if (!take(reader, 8, &bytes))
        return 0;
    uint64_t value = 0;
    for (int i = 0; i < 8; i++)
        value |= (uint64_t)bytes[i] << (8 * i);
    char digits[20];
    int first = sizeof digits;
    do {
        digits[--first] = (char)('0' + value % 10);
        value /= 10;
    } while (value != 0);
    lua_pushlstring(L, digits + first, sizeof digits - (size_t)first);
    return 1;
}

static int load_number(lua_State *L, Reader *reader)
{
    const uint8_t *bytes;
    if (!take(reader, 4, &bytes))
        return 0;
    uint32_t bits = (uint32_t)bytes[0] | (uint32_t)bytes[1] << 8 | (uint32_t)bytes[2] << 16 | (uint32_t)bytes[3] << 24;
    float value;
    memcpy(&value, &bits, sizeof value);
    lua_pushnumber(L, value);
    return 1;
}

/* A string told as runs that alternate between literal bytes and zeros. */
static int load_packed(lua_State *L, Reader *reader, uint32_t mark)
{
    uint32_t length;
    if (!read_size(reader, mark, MARK_PACKED_1, INTEGER_MIN, STRING_LIMIT, &length))
        return 0;
    reader->unpacked += length;
    if (reader->unpacked >= UNPACKED_LIMIT)
        return 0;
    char *text = malloc(length ? length : 1);
    if (text == NULL)
        return 0;
    uint32_t filled = 0;
    for (int literal = 1; filled < length; literal = !literal) {
        uint32_t run;
        if (!read_byte(reader, &run) || (run >= FIRST_LONG_RUN && !read_uint(reader, (int)(run - FIRST_LONG_RUN + 2), &run)))
            goto failed;
        if ((int32_t)run < 0)
            run = 0;
        if (run > length - filled)
            run = length - filled;
        const uint8_t *bytes;
        if (!literal)
            memset(text + filled, 0, run);
        else if (take(reader, run, &bytes))
            memcpy(text + filled, bytes, run);
        else
            goto failed;
        filled += run;
    }
    lua_pushlstring(L, text, length);
    free(text);
    return 1;
failed:
    free(text);
    return 0;
}

static int load_value(lua_State *L, Reader *reader, int depth)
{
    uint32_t mark;
    if (!read_byte(reader, &mark))
        return 0;
    if (mark >= STRING_MIN)
        return load_bytes(L, reader, mark, STRING_MIN, STRING_MAX);
    if (mark >= TABLE_MIN)
        return load_table(L, reader, mark, depth);
    if (mark >= ARRAY_MIN)
        return load_array(L, reader, mark, depth);
    if (mark >= INTEGER_MIN)
        return load_integer(L, reader, mark);
    switch (mark) {
    case MARK_PACKED_1:
    case MARK_PACKED_2:
    case MARK_PACKED_4:
        return load_packed(L, reader, mark);
    case MARK_BUFFER_1:
    case MARK_BUFFER_2:
    case MARK_BUFFER_4:
        return load_bytes(L, reader, mark, MARK_BUFFER_1, MARK_PACKED_1);
    case MARK_STRING64:
    case MARK_INTEGER64:
        return load_string64(L, reader);
    case MARK_NUMBER:
        return load_number(L, reader);
    case MARK_TRUE:
    case MARK_FALSE:
        lua_pushboolean(L, mark == MARK_TRUE);
        return 1;
    default:
        lua_pushnil(L);
        return 1;
    }
}

/* Pushes the packet's first value and returns 1, or pushes nothing and returns 0 where it does not decode. */
EXPORT int plain_decode_packet(lua_State *L, const uint8_t *data, int size)
{
    int top = lua_gettop(L);
    Reader reader = {data, data + size, 0, (uint32_t)size};
    if (size > 0 && load_value(L, &reader, 0))
        return 1;
    lua_settop(L, top);
    return 0;
}
