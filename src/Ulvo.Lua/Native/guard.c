/*
 * Lua raises errors with longjmp, which must never cross a managed frame. Everything that may raise therefore
 * happens here: managed functions ask for an error by their return value, and managed callers get a status back.
 */
#include <lauxlib.h>
#include <lua.h>
#include <lualib.h>
#include <stdio.h>
#include <string.h>
#include <time.h>

#define EXPORT __attribute__((visibility("default")))

int luaopen_cjson(lua_State *L);
int luaopen_cjson_safe(lua_State *L);
int luaopen_socket_core(lua_State *L);

static int index_object(lua_State *L);
static int assign_object(lua_State *L);
static int by_operand(lua_State *L);

/* Calls from scripts into managed code */

/* What a dispatcher returns in place of a result count. Mirrors LuaErrorKind. */
enum { RAISE_VERBATIM = -1, RAISE_POSITIONED = -2, RAISE_ARGUMENT = -3 };

typedef int (*Dispatcher)(lua_State *L, void *function);

/* A function called by one of our handlers, which have no line to show, takes the line of their caller. */
static int script_level(lua_State *L)
{
    lua_Debug frame;
    if (!lua_getstack(L, 1, &frame) || !lua_getinfo(L, "f", &frame))
        return 1;
    lua_CFunction caller = lua_tocfunction(L, -1);
    lua_pop(L, 1);
    return caller == index_object || caller == assign_object || caller == by_operand ? 2 : 1;
}

/* The first level above the running function that runs script code, for a function that native code called, such as
 * a setter that an assignment's metamethod calls; 1 where the caller is a script, or where no script is found. */
static int calling_script(lua_State *L)
{
    lua_Debug frame;
    for (int level = 1; lua_getstack(L, level, &frame); level++) {
        if (!lua_getinfo(L, "Sl", &frame))
            break;
        if (frame.what[0] != 'C')
            return frame.currentline > 0 ? level : 1;
    }
    return 1;
}

static int raise_for(lua_State *L, int request)
{
    if (request >= 0)
        return luaL_error(L, "a native function returned more results than it pushed");
    if (request == RAISE_ARGUMENT) {
        int level = calling_script(L);
        if (level <= 1)
            return luaL_argerror(L, (int)lua_tointeger(L, -2), lua_tostring(L, -1));
        /* A function that a metamethod calls has no name of its own, and the line is the one that indexed. */
        luaL_where(L, level);
        lua_pushfstring(L, "bad argument #%d to '?' (%s)", (int)lua_tointeger(L, -3), lua_tostring(L, -2));
        lua_concat(L, 2);
        return lua_error(L);
    }
    if (request == RAISE_POSITIONED) {
        luaL_where(L, script_level(L));
        lua_insert(L, -2);
        lua_concat(L, 2);
    }
    return lua_error(L);
}

static inline int run(lua_State *L, Dispatcher dispatch, void *function)
{
    int results = dispatch(L, function);
    return results == 0 || (results > 0 && results <= lua_gettop(L)) ? results : raise_for(L, results);
}

static inline int enter(lua_State *L, Dispatcher dispatch)
{
    return run(L, dispatch, lua_touserdata(L, lua_upvalueindex(1)));
}

/* One entry per dispatcher, so that a closure needs no second upvalue to say whose it is. */
enum { ENTRIES = 4 };
static Dispatcher dispatchers[ENTRIES];
static int enter0(lua_State *L) { return enter(L, dispatchers[0]); }
static int enter1(lua_State *L) { return enter(L, dispatchers[1]); }
static int enter2(lua_State *L) { return enter(L, dispatchers[2]); }
static int enter3(lua_State *L) { return enter(L, dispatchers[3]); }
static const lua_CFunction entries[ENTRIES] = {enter0, enter1, enter2, enter3};

EXPORT lua_CFunction ulvo_newentry(Dispatcher dispatch)
{
    static unsigned used;
    unsigned next = __atomic_fetch_add(&used, 1, __ATOMIC_RELAXED);
    if (next >= ENTRIES)
        return NULL;
    dispatchers[next] = dispatch;
    return entries[next];
}

/* The watchdog. A call from managed code into a state that runs past its limit is ended by a count hook that a
 * watching thread sets on the Lua thread that runs at that moment: lua_sethook is the one function of the API that may
 * be called from another thread. The hook raises at the line that is running, and the call returns with that error. */

typedef struct {
    int lock;
    int depth;              /* calls from managed code under way, the outermost first */
    lua_State *running;     /* the Lua thread that runs for them; only read under the lock */
    unsigned long long calls; /* outermost calls begun, which tells the watching thread one call from the next */
    unsigned long long seen;  /* the call that the watching thread times, and since when, in monotonic nanoseconds: */
    long long seen_since;     /* the clock is read there, so that a call costs no reading of it */
    long long limit;        /* nanoseconds; 0 watches nothing */
    int stops;              /* how often the running call was asked to end; from the second on, nothing catches it */
    lua_Hook saved_hook;    /* what the stop hook replaced, such as the profiler's */
    int saved_mask, saved_count;
    char message[160];
} Watch;

static char watch_key;

static void acquire(Watch *w)
{
    while (__atomic_exchange_n(&w->lock, 1, __ATOMIC_ACQUIRE))
        ;
}

static void release(Watch *w) { __atomic_store_n(&w->lock, 0, __ATOMIC_RELEASE); }

static long long monotonic(void)
{
    struct timespec now;
    clock_gettime(CLOCK_MONOTONIC, &now);
    return (long long)now.tv_sec * 1000000000LL + now.tv_nsec;
}

/* The state's watch, or NULL. Needs one free stack slot, which a hook and a C function always have. */
static Watch *watch_of(lua_State *L)
{
    lua_pushlightuserdata(L, &watch_key);
    lua_rawget(L, LUA_REGISTRYINDEX);
    Watch *w = lua_touserdata(L, -1);
    lua_pop(L, 1);
    return w;
}

static void stop_hook(lua_State *L, lua_Debug *frame);

/* Leaves the thread with the hook it had before the watch stopped a call on it. */
static void unhook(Watch *w, lua_State *L)
{
    if (lua_gethook(L) == stop_hook)
        lua_sethook(L, w->saved_hook, w->saved_mask, w->saved_count);
}

/* Called with the lock held. */
static void hook(Watch *w, lua_State *L)
{
    if (L == NULL || lua_gethook(L) == stop_hook)
        return;
    w->saved_hook = lua_gethook(L);
    w->saved_mask = lua_gethookmask(L);
    w->saved_count = lua_gethookcount(L);
    lua_sethook(L, stop_hook, LUA_MASKCOUNT, 1);
}

static void stop_hook(lua_State *L, lua_Debug *frame)
{
    Watch *w = watch_of(L);
    if (w == NULL) {
        lua_sethook(L, NULL, 0, 0);
        return;
    }
    acquire(w);
    int stops = w->depth > 0 ? w->stops : 0;
    /* The first stop may be caught, so that a script's own handler can still say what happened; a call that goes on
     * past a second limit is ended whatever catches it. */
    if (stops < 2)
        unhook(w, L);
    char message[sizeof w->message];
    memcpy(message, w->message, sizeof message);
    release(w);
    if (stops == 0)
        return;
    if (lua_getinfo(L, "Sl", frame) && frame->currentline > 0)
        lua_pushfstring(L, "%s:%d: %s", frame->short_src, frame->currentline, message);
    else
        lua_pushstring(L, message);
    lua_error(L);
}

/* Called with the lock held. */
static void stop(Watch *w, const char *message)
{
    w->stops++;
    w->seen_since = monotonic();
    snprintf(w->message, sizeof w->message, "%s", message);
    hook(w, w->running);
}

/* Runs lua_pcall under the state's watch, if it has one. */
static int watched_pcall(lua_State *L, int arguments, int results, int handler)
{
    Watch *w = lua_checkstack(L, 1) ? watch_of(L) : NULL;
    if (w == NULL)
        return lua_pcall(L, arguments, results, handler);
    acquire(w);
    lua_State *outer = w->running;
    if (w->depth++ == 0) {
        w->calls++;
        w->stops = 0;
    }
    w->running = L;
    release(w);

    int status = lua_pcall(L, arguments, results, handler);

    acquire(w);
    w->running = outer;
    if (--w->depth == 0) {
        unhook(w, L);
        w->stops = 0;
    } else if (w->stops >= 2) {
        hook(w, outer);
    }
    release(w);
    return status;
}

EXPORT int ulvo_pcall(lua_State *L, int arguments, int results, int handler)
{
    return watched_pcall(L, arguments, results, handler);
}

/* Gives the state a watch, which lives as long as the state. */
EXPORT Watch *ulvo_newwatch(lua_State *L)
{
    lua_pushlightuserdata(L, &watch_key);
    Watch *w = lua_newuserdata(L, sizeof(Watch));
    memset(w, 0, sizeof *w);
    lua_rawset(L, LUA_REGISTRYINDEX);
    return w;
}

EXPORT void ulvo_setlimit(Watch *w, long long limit)
{
    acquire(w);
    w->limit = limit;
    release(w);
}

/* Called from the watching thread: ends the running call once it has run for the limit, timed from the first time
 * that this thread saw it, which is at most one of its looks late. True when it did. */
EXPORT int ulvo_watch(Watch *w, const char *message)
{
    acquire(w);
    int due = 0;
    if (w->depth > 0 && w->calls != w->seen) {
        w->seen = w->calls;
        w->seen_since = monotonic();
    } else if (w->depth > 0 && w->limit > 0 && monotonic() - w->seen_since >= w->limit) {
        due = 1;
        stop(w, message);
    }
    release(w);
    return due;
}

/* Called from any thread: ends the running call now, and whatever catches it. True when there was one. */
EXPORT int ulvo_interrupt(Watch *w, const char *message)
{
    acquire(w);
    int running = w->depth > 0;
    if (running) {
        w->stops = 1;
        stop(w, message);
    }
    release(w);
    return running;
}

/* Calls from managed code that may raise. A negative result leaves the error on the stack. */

enum { FAILED = -1 };

static int fail(lua_State *L, const char *message)
{
    lua_pushstring(L, message);
    return FAILED;
}

/* Runs the operation on the operands at the stack top, with the value at the index as its first argument. */
static int protect(lua_State *L, lua_CFunction operation, int index, int operands, int results)
{
    lua_pushvalue(L, index);
    lua_insert(L, -operands - 1);
    lua_pushcfunction(L, operation);
    lua_insert(L, -operands - 2);
    return watched_pcall(L, operands + 1, results, 0) ? FAILED : 0;
}

static int do_gettable(lua_State *L) { lua_gettable(L, 1); return 1; }
static int do_settable(lua_State *L) { lua_settable(L, 1); return 0; }
static int do_next(lua_State *L) { return lua_next(L, 1) ? 2 : 0; }
static int do_gc(lua_State *L)
{
    lua_pushinteger(L, lua_gc(L, (int)lua_tointeger(L, 1), (int)lua_tointeger(L, 2)));
    return 1;
}

EXPORT int ulvo_gettable(lua_State *L, int index)
{
    if (lua_istable(L, index)) {
        if (!lua_getmetatable(L, index)) {
            lua_rawget(L, index);
            return 0;
        }
        lua_pop(L, 1);
    }
    return protect(L, do_gettable, index, 1, 1);
}

EXPORT int ulvo_settable(lua_State *L, int index) { return protect(L, do_settable, index, 2, 0); }

EXPORT int ulvo_gc(lua_State *L, int what, int data)
{
    lua_pushcfunction(L, do_gc);
    lua_pushinteger(L, what);
    lua_pushinteger(L, data);
    if (watched_pcall(L, 2, 1, 0))
        return FAILED;
    int result = (int)lua_tointeger(L, -1);
    lua_pop(L, 1);
    return result < 0 ? 0 : result;
}

/* The raw reads neither allocate nor push an error: they only report that the value is not a table. */
EXPORT int ulvo_rawget(lua_State *L, int index)
{
    if (!lua_istable(L, index))
        return FAILED;
    lua_rawget(L, index);
    return 0;
}

EXPORT int ulvo_rawgeti(lua_State *L, int index, int key)
{
    if (!lua_istable(L, index))
        return FAILED;
    lua_rawgeti(L, index, key);
    return 0;
}

/* Why a raw write was turned down. The caller raises the error, so that a write into a table with room for it
 * allocates nothing. */
enum { NOT_A_TABLE = -1, NIL_KEY = -2, NAN_KEY = -3 };

EXPORT int ulvo_rawset(lua_State *L, int index)
{
    if (!lua_istable(L, index))
        return NOT_A_TABLE;
    int key = lua_type(L, -2);
    if (key == LUA_TNIL)
        return NIL_KEY;
    if (key == LUA_TNUMBER && __builtin_isnan(lua_tonumber(L, -2)))
        return NAN_KEY;
    lua_rawset(L, index);
    return 0;
}

EXPORT int ulvo_rawseti(lua_State *L, int index, int key)
{
    if (!lua_istable(L, index))
        return NOT_A_TABLE;
    lua_rawseti(L, index, key);
    return 0;
}

/* The length of a string, table or userdata, and 0 for anything else: unlike lua_objlen it turns no number into a
 * string, so it never allocates. */
EXPORT size_t ulvo_rawlen(lua_State *L, int index) { return lua_type(L, index) == LUA_TNUMBER ? 0 : lua_objlen(L, index); }

EXPORT int ulvo_next(lua_State *L, int index)
{
    if (!lua_istable(L, index))
        return fail(L, "table expected");
    if (lua_isnil(L, -1))
        return lua_next(L, index);

    /* Only a key that has left the table can make lua_next raise. */
    int top = lua_gettop(L);
    if (index < 0 && index > LUA_REGISTRYINDEX)
        index += top + 1;
    lua_pushvalue(L, -1);
    lua_rawget(L, index);
    int present = !lua_isnil(L, -1);
    lua_pop(L, 1);
    if (present)
        return lua_next(L, index);
    return protect(L, do_next, index, 1, LUA_MULTRET) ? FAILED : lua_gettop(L) > top;
}

/* Userdata that stand for managed objects */

static char tag;

typedef struct {
    const void *tag;
    int slot;
} Handle;

EXPORT void *pelm_gettag(void) { return &tag; }

EXPORT void pelm_newudata(lua_State *L, int slot) { *(Handle *)lua_newuserdata(L, sizeof(Handle)) = (Handle){&tag, slot}; }

EXPORT int pelm_rawnetobj(lua_State *L, int index)
{
    if (lua_type(L, index) != LUA_TUSERDATA || lua_objlen(L, index) != sizeof(Handle))
        return -1;
    const Handle *handle = lua_touserdata(L, index);
    return handle->tag == &tag ? handle->slot : -1;
}

EXPORT int tavu_pushudata(lua_State *L, int weak_table, int slot)
{
    lua_getref(L, weak_table);
    lua_rawgeti(L, -1, slot);
    if (lua_isnil(L, -1)) {
        lua_pop(L, 2);
        return 0;
    }
    lua_replace(L, -2);
    return 1;
}

EXPORT void tavu_pushnewudata(lua_State *L, int metatable, int weak_table, int slot)
{
    pelm_newudata(L, slot);
    lua_getref(L, metatable);
    lua_setmetatable(L, -2);
    lua_getref(L, weak_table);
    lua_pushvalue(L, -2);
    lua_rawseti(L, -2, slot);
    lua_pop(L, 1);
}

/* The __index and __newindex of type metatables. Upvalue 1 of each is the managed fallback. */

enum { GETTER = 1, SETTER = 2, MAX_BASES = 64 };
typedef enum { NOTHING, VALUE, ACCESSOR, NO_ACCESSOR } Found;

/* Looks for the key at index 2 up the chain of metatables of index 1, leaving what it finds on top. */
static Found find_entry(lua_State *L, int accessor)
{
    if (!lua_getmetatable(L, 1))
        return NOTHING;
    int metatable = lua_gettop(L);
    for (int depth = 0; depth < MAX_BASES; depth++) {
        lua_pushvalue(L, 2);
        lua_rawget(L, metatable);
        int type = lua_type(L, -1);
        if (type == LUA_TTABLE) {
            lua_rawgeti(L, -1, accessor);
            if (lua_isfunction(L, -1))
                return ACCESSOR;
            lua_rawgeti(L, -2, GETTER + SETTER - accessor);
            if (lua_isfunction(L, -1))
                return NO_ACCESSOR;
        } else if (type != LUA_TNIL) {
            return VALUE;
        }
        lua_settop(L, metatable);
        if (!lua_getmetatable(L, metatable))
            break;
        lua_replace(L, metatable);
    }
    return NOTHING;
}

static int call_with_arguments(lua_State *L, int arguments, int results)
{
    for (int i = 1; i <= arguments; i++)
        lua_pushvalue(L, i);
    lua_call(L, arguments, results);
    return results;
}

/* A managed accessor that has no upvalues of its own runs in the handler's frame, which saves a call. */
static int call_accessor(lua_State *L, int arguments, int results)
{
    lua_CFunction accessor = lua_tocfunction(L, -1);
    for (int i = 0; i < ENTRIES; i++) {
        if (accessor != entries[i])
            continue;
        if (lua_getupvalue(L, -1, 2)) {
            lua_pop(L, 1);
            break;
        }
        lua_getupvalue(L, -1, 1);
        void *function = lua_touserdata(L, -1);
        lua_settop(L, arguments);
        return run(L, dispatchers[i], function);
    }
    return call_with_arguments(L, arguments, results);
}

static int find_cached_method(lua_State *L)
{
    if (!luaL_getmetafield(L, 1, "cache") || !lua_istable(L, -1))
        return 0;
    lua_pushvalue(L, 2);
    lua_rawget(L, -2);
    return !lua_isnil(L, -1);
}

static int index_object(lua_State *L)
{
    switch (find_entry(L, GETTER)) {
    case VALUE:
        return 1;
    case ACCESSOR:
        return call_accessor(L, 2, 1);
    case NO_ACCESSOR:
        return luaL_error(L, "property '%s' cannot be read", lua_tostring(L, 2));
    default:
        if (!lua_isuserdata(L, 1))
            return 0;
        if (find_cached_method(L))
            return 1;
        lua_pushvalue(L, lua_upvalueindex(1));
        return call_with_arguments(L, 2, 1);
    }
}

static int assign_object(lua_State *L)
{
    lua_settop(L, 3);
    switch (find_entry(L, SETTER)) {
    case ACCESSOR:
        return call_accessor(L, 3, 0);
    case NO_ACCESSOR:
        return luaL_error(L, "property '%s' cannot be written", lua_tostring(L, 2));
    default:
        if (lua_istable(L, 1)) {
            lua_settop(L, 3);
            lua_rawset(L, 1);
            return 0;
        }
        lua_pushvalue(L, lua_upvalueindex(1));
        return call_with_arguments(L, 3, 0);
    }
}

/* A metamethod of instances in a metatable that their type table shares as well: upvalue 1 serves a userdata, and
   upvalue 2, the handler that the type table would have had, serves anything else. */
static int by_operand(lua_State *L)
{
    lua_pushvalue(L, lua_upvalueindex(lua_type(L, 1) == LUA_TUSERDATA ? 1 : 2));
    lua_insert(L, 1);
    lua_call(L, lua_gettop(L) - 1, LUA_MULTRET);
    return lua_gettop(L);
}

EXPORT void ulvo_wrapindex(lua_State *L) { lua_pushcclosure(L, index_object, 1); }
EXPORT void ulvo_wrapinstances(lua_State *L) { lua_pushcclosure(L, by_operand, 2); }
EXPORT void ulvo_wrapnewindex(lua_State *L) { lua_pushcclosure(L, assign_object, 1); }

/* A new state */

/* pairs and ipairs. Upvalues: the metamethod's name, the standard iterator and its first key. */
static int iterate(lua_State *L)
{
    if (lua_type(L, 1) == LUA_TUSERDATA && luaL_getmetafield(L, 1, lua_tostring(L, lua_upvalueindex(1))))
        return call_with_arguments(L, 1, 3);
    luaL_checktype(L, 1, LUA_TTABLE);
    lua_pushvalue(L, lua_upvalueindex(2));
    lua_pushvalue(L, 1);
    lua_pushvalue(L, lua_upvalueindex(3));
    return 3;
}

static void extend_iteration(lua_State *L, const char *name)
{
    lua_pushfstring(L, "__%s", name);
    lua_getglobal(L, name);
    lua_newtable(L);
    lua_call(L, 1, 3);
    lua_remove(L, -2);
    lua_pushcclosure(L, iterate, 3);
    lua_setglobal(L, name);
}

/* The message handler. Upvalue 1 is debug.traceback, kept here in case a script replaces it. */
static int traceback(lua_State *L)
{
    lua_settop(L, 1);
    if (lua_isstring(L, 1)) {
        lua_pushvalue(L, lua_upvalueindex(1));
        lua_insert(L, 1);
        lua_pushinteger(L, 2);
        lua_call(L, 2, 1);
    }
    return 1;
}

/* A coroutine takes the hook of the thread that resumes it, as a new one takes its maker's, so that a hook set on
   the main thread, such as the profiler's, reaches coroutines made before it was set. A resumer without a hook leaves
   the coroutine's own. Upvalue 1 is the standard coroutine.resume. */
static int resume_hooked(lua_State *L)
{
    lua_State *co = lua_tothread(L, 1);
    Watch *w = co != NULL ? watch_of(L) : NULL;
    lua_State *outer = NULL;
    if (w != NULL) {
        acquire(w);
        outer = w->running;
        if (w->depth > 0)
            w->running = co;
    }
    lua_Hook current = lua_gethook(L);
    if (co != NULL && co != L && current != NULL && current != stop_hook && lua_gethook(co) != current)
        lua_sethook(co, current, lua_gethookmask(L), lua_gethookcount(L));
    if (w != NULL) {
        if (w->depth > 0 && w->stops >= 2)
            hook(w, co);
        release(w);
    }

    lua_pushvalue(L, lua_upvalueindex(1));
    lua_insert(L, 1);
    lua_call(L, lua_gettop(L) - 1, LUA_MULTRET);

    if (w != NULL) {
        acquire(w);
        w->running = outer;
        if (w->depth > 0 && w->stops >= 2)
            hook(w, L);
        release(w);
    }
    return lua_gettop(L);
}

/* The function that coroutine.wrap gives, on resume_hooked. Upvalues: the coroutine and resume_hooked. */
static int resume_wrapped(lua_State *L)
{
    lua_pushvalue(L, lua_upvalueindex(2));
    lua_pushvalue(L, lua_upvalueindex(1));
    lua_insert(L, 1);
    lua_insert(L, 1);
    lua_call(L, lua_gettop(L) - 1, LUA_MULTRET);
    if (lua_toboolean(L, 1))
        return lua_gettop(L) - 1;
    lua_settop(L, 2);
    if (lua_isstring(L, -1)) {
        luaL_where(L, 1);
        lua_insert(L, -2);
        lua_concat(L, 2);
    }
    return lua_error(L);
}

/* Upvalues: coroutine.create and resume_hooked. */
static int wrap_hooked(lua_State *L)
{
    lua_pushvalue(L, lua_upvalueindex(1));
    lua_insert(L, 1);
    lua_call(L, lua_gettop(L) - 1, 1);
    lua_pushvalue(L, lua_upvalueindex(2));
    lua_pushcclosure(L, resume_wrapped, 2);
    return 1;
}

static void extend_coroutines(lua_State *L)
{
    lua_getglobal(L, "coroutine");
    lua_getfield(L, -1, "resume");
    lua_pushcclosure(L, resume_hooked, 1);
    lua_pushvalue(L, -1);
    lua_setfield(L, -3, "resume");
    lua_getfield(L, -2, "create");
    lua_insert(L, -2);
    lua_pushcclosure(L, wrap_hooked, 2);
    lua_setfield(L, -2, "wrap");
    lua_pop(L, 1);
}

/* Opens the libraries and leaves the message handler on the stack. */
EXPORT void ulvo_openlibs(lua_State *L)
{
    /* Linked in, because a module that require loads from disk cannot see Lua's symbols in a .NET process. */
    static const luaL_Reg modules[] = {
        {"cjson", luaopen_cjson}, {"cjson.safe", luaopen_cjson_safe}, {"socket.core", luaopen_socket_core}, {NULL, NULL}};

    luaL_openlibs(L);
    extend_iteration(L, "pairs");
    extend_iteration(L, "ipairs");
    extend_coroutines(L);

    lua_getglobal(L, "package");
    lua_getfield(L, -1, "preload");
    luaL_register(L, NULL, modules);
    lua_pop(L, 2);

    lua_getglobal(L, "debug");
    lua_getfield(L, -1, "traceback");
    lua_remove(L, -2);
    lua_pushcclosure(L, traceback, 1);
}

/* The profiler counts here, since the allocator also runs inside calls that may not re-enter managed code. */
typedef struct {
    long long allocated;
    lua_Alloc inner;
    void *inner_data;
} Counter;

static void *counting_alloc(void *data, void *block, size_t old_size, size_t new_size)
{
    Counter *counter = data;
    if (new_size > old_size)
        counter->allocated += (long long)(new_size - old_size);
    return counter->inner(counter->inner_data, block, old_size, new_size);
}

static Counter counter;

/* Returns the address of the running total of bytes. One state is counted at a time. */
EXPORT long long *ulvo_countallocations(lua_State *L)
{
    counter.inner = lua_getallocf(L, &counter.inner_data);
    lua_setallocf(L, counting_alloc, &counter);
    return &counter.allocated;
}

EXPORT void ulvo_stopcounting(lua_State *L) { lua_setallocf(L, counter.inner, counter.inner_data); }
