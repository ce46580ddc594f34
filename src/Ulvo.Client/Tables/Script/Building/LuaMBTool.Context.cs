/*
 * Turns parsed tables into the Lua values that scripts use. AddCache parses a table ahead of time
 * into cacheTables, and Context.GetTable takes it from there at the next load. The LoadConfig and
 * LoadData methods fill the shared rawTable and pass the outcome to BuildIf, which calls Build and
 * then disposes the reader. Build stores each column by position, files it by name or group
 * through Name and AddGroup, and finishes with AddLines and the row count.
 */
using QF;
using Ulvo.App;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Tables;

public unsafe partial class LuaMBTool
{
    /// <summary>Reads a table in advance, for the next <c>Load</c> of its uri.</summary>
    public static void AddCache(string uri, MBLoadTool.RawConfig cfg, RawAsset[] files)
    {
        var table = new RawTable();
        if (!table.LoadConfig(uri, cfg, files))
        {
            table.Dispose();
            return;
        }
        // The dictionary must exist by now. A second reading of the same uri replaces the first,
        // which is disposed here so that it lets go of its files.
        cacheTables!.GetValueOrDefault(uri)?.Dispose();
        cacheTables![uri] = table;
    }

    /// <summary>
    /// Builds tables one after another, and shares the values of equal array cells among them. Each load that succeeds
    /// leaves the table of columns, the table of lines and the row count on the stack.
    /// </summary>
    public sealed partial class Context : IDisposable
    {
        public const int Results = 3;

        private readonly ArrayInfo arrayInfoInt = new(DataType.ArrayInt);
        private readonly ArrayInfo arrayInfoFloat = new(DataType.ArrayFloat);
        private readonly ArrayInfo arrayInfoString = new(DataType.ArrayString);
        private RawTable rawTable = new();

        /// <summary>
        /// The argument is evaluated first, so BuildIf works on the reader that GetTable has just
        /// put in rawTable, cached or not.
        /// </summary>
        public bool LoadConfig(string uri) =>
            BuildIf(GetTable(uri) is not null, "failed build table : config={0}", uri);

        /// <summary>
        /// The reader takes over the data files and disposes them, but the cell files stay with the
        /// caller and must remain loaded until this returns. They are laid over rows that have been
        /// read, so the data files come first.
        /// </summary>
        public bool LoadConfig(string uri, MBLoadTool.RawConfig cfg, RawAsset[] files, RawAsset?[]? cellFiles)
        {
            bool read = rawTable.LoadConfig(uri, cfg, files);
            if (read)
                rawTable.LoadCell(cellFiles);
            return BuildIf(read, "failed build table : config={0}", uri);
        }

        public bool LoadData(string json, ReadOnlySpan<byte> data) =>
            BuildIf(rawTable.LoadData(json, data), "failed build table : json={0}", json);

        /// <summary>The reader with that table in it, or null when it cannot be read.</summary>
        public RawTable? GetTable(string uri)
        {
            // A cached table serves one load: it leaves the dictionary here and becomes the reader
            // that BuildIf disposes.
            if (cacheTables is not null && cacheTables.Remove(uri, out RawTable? cached))
                return rawTable = cached;
            return rawTable.LoadConfig(uri) ? rawTable : null;
        }

        public void Dispose()
        {
            arrayInfoInt.Dispose();
            arrayInfoFloat.Dispose();
            arrayInfoString.Dispose();
            rawTable.Dispose();
            // Tables read in advance but not yet loaded still hold their files, and no reader
            // field refers to them.
            foreach (RawTable unused in cacheTables?.Values.ToArray() ?? [])
                unused.Dispose();
            cacheTables = null;
        }

        private bool BuildIf(bool read, string complaint, string subject)
        {
            // The cells point into the files, so the reader is released only after Build. A failed
            // read passes here too, which clears the rows it left behind.
            using (rawTable)
            {
                // A failed read has already been logged by the reader, so the message below is for
                // a failed build.
                if (!read || Build())
                    return read;
                AppLog.Error(complaint, subject);
                return false;
            }
        }

        private bool Build()
        {
            MBLoadTool.RawField[] fields = rawTable.mFields;
            luaL_checkstack(L, LUA_MINSTACK);
            lua_createtable(L, fields.Length, 0);
            lua_createtable(L, rawTable.mCount, 0);
            (int columns, int lines) = (lua_gettop(L) - 1, lua_gettop(L));

            // Groups keep the order in which their names first appear, because that order decides
            // their descriptor keys.
            OrderedDictionary<string, List<int>> multi = [];
            for (int fi = 0; fi < fields.Length; fi++)
            {
                // The zero holds the place of a field that is not built, so that field fi is still
                // found at key fi + 1.
                if (fields[fi].ignore || fields[fi].skip)
                    lua_pushinteger(L, 0);
                else if (!PushColumn(fi, lines) || !Name(fi, columns, multi))
                    return false;
                lua_rawseti(L, columns, fi + 1);
            }
            // Descriptors come behind the fields: with five fields, the first group gets key 6 and
            // the second key 7.
            for (int group = 0; group < multi.Count; group++)
                AddGroup(multi.GetAt(group).Key, [.. multi.GetAt(group).Value], fields.Length + group + 1, columns);

            AddLines(columns, lines);
            lua_pushinteger(L, rawTable.mCount);
            return true;
        }

        /// <summary>Files the column on top of the stack under its field's name, or counts it into its group.</summary>
        private bool Name(int fi, int columns, OrderedDictionary<string, List<int>> multi)
        {
            MBLoadTool.RawField field = rawTable.mFields[fi];
            string name = field.name ?? "";
            if (field.index < 1)
            {
                // The lua_rawseti in Build pops the column, so the name gets a copy.
                lua_pushvalue(L, -1);
                lua_rawsetfield(L, columns, name);
                return true;
            }

            multi.TryAdd(name, []);
            multi[name].Add(fi + 1);
            // The indices of one name must run 1, 2, 3 in field order. If the fields at fi 3 and 4
            // have indices 1 and 2, the list becomes 4, 5; a name that starts with index 2 fails,
            // since its count is then 1.
            if (multi[name].Count == field.index)
                return true;
            AppLog.Error("bad field index : {0}.index={1}", name, field.index);
            return false;
        }

        private void AddGroup(string name, int[] positions, int descriptorKey, int columns)
        {
            // MBArrayMulti_Ptr accepts a descriptor only if its values are Int4.
            MBColumn.Push(DataType.None, DataType.Int4, positions.Length)->Values.Fill(positions);
            lua_rawseti(L, columns, descriptorKey);

            lua_createtable(L, rawTable.mCount, 0);
            for (int row = 0; row < rawTable.mCount; row++)
            {
                *(MBArrayMulti*)lua_newuserdata(L, (nuint)sizeof(MBArrayMulti)) = new()
                {
                    udata = NotAnObject,
                    index = row,
                    column = descriptorKey,
                };
                // Through this environment MBArrayMulti_Push finds the columns again from a row's
                // value.
                lua_pushvalue(L, columns);
                lua_setfenv(L, -2);
                SetMetatable(MBArrayMultiMetaRef);
                lua_rawseti(L, -2, row + 1);
            }
            lua_rawsetfield(L, columns, name);
        }

        private void AddLines(int columns, int lines)
        {
            for (int row = 0; row < rawTable.mCount; row++)
            {
                *(MBLine*)lua_newuserdata(L, (nuint)sizeof(MBLine)) = new() { udata = NotAnObject, index = row };
                // The columns themselves are the metatable, so a line needs to store only its row,
                // counted from 0, though the table of lines counts from 1.
                lua_pushvalue(L, columns);
                lua_setmetatable(L, -2);
                lua_rawseti(L, lines, row + 1);
            }
        }
    }
}
