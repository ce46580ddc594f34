/*
 * Times a whole run of the update engine against a bare download that does the same necessary
 * work: read, hash, write and flush to disk. `UpdateFolder` generates the files, serves them and
 * describes the update in `Config`; its `Update` clears the data folder and hands that
 * configuration to `EngineRun.Complete`, which drives the engine until a callback reports the end.
 * The plain copy reads from the same server and is checked against the digest recorded when the
 * file was generated, so both sides handle the same bytes.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Ulvo.Platform.Update;
using Ulvo.Sample.Server.Hosting;

namespace Ulvo.Bench.Cases;

/// <summary>
/// The update engine fetching and checking 200 MB from the sample server over loopback, against a plain HTTP copy
/// into a file with the same digest; and the managed memory that the engine takes for it.
/// </summary>
internal static class UpdateFetching
{
    private const int FileSize = 200 << 20;
    private const double MemoryLimit = 8 << 20;

    [Benchmark("update-download")]
    public static IEnumerable<Row> Run()
    {
        using var folder = new UpdateFolder(("big.pkg", FileSize));
        using var http = new HttpClient();
        byte[] buffer = new byte[256 << 10];
        string plain = Path.Combine(folder.Data, "plain.copy");

        // The counter covers managed allocations on every thread of the process, not just this
        // one, and counts bytes since collected. It is therefore a total for one update, not a
        // peak.
        long before = GC.GetTotalAllocatedBytes(precise: true);
        folder.Update();
        double allocated = GC.GetTotalAllocatedBytes(precise: true) - before;

        Timing seconds = Measure.Pair(folder.Update, CopyPlainly);
        return [Row.Time(seconds, 1.5, "200 MB"), Row.Allocation(allocated, MemoryLimit, "managed bytes")];

        void CopyPlainly()
        {
            using HttpResponseMessage response = http.Send(
                new HttpRequestMessage(HttpMethod.Get, folder.Server.UrlOf("big.pkg")),
                HttpCompletionOption.ResponseHeadersRead
            );
            using Stream input = response.Content.ReadAsStream();
            // A buffer size of 1 turns off the stream's own buffering, so each block read goes
            // straight to the file. `FileMode.Create` replaces the copy from an earlier round.
            using var output = new FileStream(plain, FileMode.Create, FileAccess.Write, FileShare.None, 1);
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
            int read;
            while ((read = input.Read(buffer)) > 0)
            {
                hash.AppendData(buffer, 0, read);
                output.Write(buffer, 0, read);
            }
            // Without this the copy could end with its data still in the system's cache, and the
            // time would leave out the disk.
            output.Flush(flushToDisk: true);
            if (Convert.ToHexStringLower(hash.GetHashAndReset()) != folder.Digests["big.pkg"])
                throw new InvalidDataException("The plain copy has other bytes.");
        }
    }
}

/// <summary>A served version of random files, and a data folder that the engine updates from nothing each time.</summary>
internal sealed class UpdateFolder : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("ulvo-bench-update-").FullName;

    public UpdateFolder(params (string Name, int Size)[] files)
    {
        Directory.CreateDirectory(Served);
        Directory.CreateDirectory(Data);
        // The fixed seed gives the same files on each run, and random bytes leave nothing for
        // compression to gain.
        var random = new Random(7);
        byte[] bytes = new byte[1 << 20];
        var listed = new List<object>();
        foreach ((string name, int size) in files)
        {
            using (var output = File.Create(Path.Combine(Served, name)))
            using (var hash = IncrementalHash.CreateHash(HashAlgorithmName.MD5))
            {
                // Works in blocks of 1 MiB, so a large file is never held in memory whole. The
                // last block is cut to what remains: a size of 2.5 MiB writes 1, 1 and 0.5. A size
                // of zero gives an empty file with the digest of no bytes.
                for (int done = 0; done < size; done += bytes.Length)
                {
                    random.NextBytes(bytes);
                    int count = Math.Min(bytes.Length, size - done);
                    output.Write(bytes, 0, count);
                    hash.AppendData(bytes, 0, count);
                }
                Digests[name] = Convert.ToHexStringLower(hash.GetHashAndReset());
            }
            listed.Add(
                new
                {
                    name,
                    size,
                    md5 = Digests[name],
                }
            );
        }
        Server = new UpdateService(Served, 0);
        Directory.CreateDirectory(Path.Combine(Server.PublisherFolder, "1"));
        File.WriteAllText(
            Path.Combine(Server.PublisherFolder, "1", "source.json"),
            JsonSerializer.Serialize(new { version = "1.0.0.2", files = listed })
        );
    }

    public string Served => Path.Combine(_root, "served");

    public string Data => Path.Combine(_root, "data");

    public Dictionary<string, string> Digests { get; } = [];

    public UpdateService Server { get; }

    /// <summary>
    /// Reports the same old version however often an update has run, so each run starts from the
    /// same claim.
    /// </summary>
    public string Config =>
        JsonSerializer.Serialize(
            new Dictionary<string, object>
            {
                ["m_update_type"] = 21,
                ["basic_version"] = new Dictionary<string, object>
                {
                    ["m_server_url_list"] = new[] { $"http://{Server.EndPoint}" },
                    ["nimbrel_service_id"] = 1,
                    ["m_cur_app_version_str"] = "1.0.0.0",
                    ["m_cur_src_version_str"] = "1.0.0.1",
                },
                ["full_diff"] = new Dictionary<string, object> { ["m_vrk_save_path"] = Data },
            }
        );

    /// <summary>Empties the data folder and runs one whole update into it.</summary>
    public void Update()
    {
        // `CopyPlainly` writes into this folder too, so its copy is removed here before the engine
        // starts.
        foreach (string file in Directory.GetFiles(Data))
            File.Delete(file);
        if (!EngineRun.Complete(Config))
            throw new InvalidDataException("The update did not finish.");
    }

    public void Dispose()
    {
        // The server stops first, since it serves from folders under the root that is deleted
        // next.
        Server.Dispose();
        Directory.Delete(_root, recursive: true);
    }
}

/// <summary>Runs one update on the engine as the game does: poll, say yes to the offer, poll until it ends.</summary>
internal static class EngineRun
{
    public static bool Complete(string config)
    {
        var state = new State();
        // The callbacks are static and capture nothing, so the state reaches them as a handle
        // passed through the engine. The handle also keeps the object alive until it is freed.
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(state);
        nint engine = UpdateEngine.CreateVersionManager();
        nint callbacks = UpdateEngine.CreateVersionInfoCallBack(
            static (receiver, _) =>
            {
                Of(receiver).Offered = true;
                return 1;
            },
            static (_, _, _, _) => { },
            static (receiver, _, _) => Of(receiver).Failed = true,
            static receiver => Of(receiver).Succeeded = true,
            static (_, _, _) => { },
            static (_, _) => 1,
            static (_, _) => 1,
            System.Runtime.InteropServices.GCHandle.ToIntPtr(handle)
        );
        try
        {
            // The JSON serializer escapes characters outside ASCII by default, so this encoding
            // loses nothing from `Config`.
            byte[] bytes = Encoding.ASCII.GetBytes(config);
            if (UpdateEngine.InitVersionMgr(engine, callbacks, (uint)bytes.Length, bytes) == 0)
                return false;
            UpdateEngine.CheckAppUpdate(engine);
            bool said = false;
            // Only the success or failure callback ends the loop; the engine is polled about once
            // a millisecond until then.
            while (!state.Succeeded && !state.Failed)
            {
                UpdateEngine.PoolVersionManager(engine);
                // The offer is accepted once. A result of 0 leaves `said` false, so the next round
                // tries again.
                if (state.Offered && !said)
                    said = UpdateEngine.SetNextStage(engine, 1) != 0;
                Thread.Sleep(1);
            }
            return state.Succeeded;
        }
        finally
        {
            // Also runs when initialisation fails. The handle goes last, because the callbacks
            // look up their state through it for as long as the engine can call them.
            UpdateEngine.UnitVersionMgr(engine);
            UpdateEngine.ReleaseVersionManager(engine);
            UpdateEngine.DestroyVersionInfoCallBack(callbacks);
            handle.Free();
        }
    }

    private static State Of(nint receiver) =>
        (State)System.Runtime.InteropServices.GCHandle.FromIntPtr(receiver).Target!;

    /// <summary>
    /// Must stay a class: a struct would be boxed into the handle as a copy, and the loop would
    /// never see the flags that the callbacks set.
    /// </summary>
    private sealed class State
    {
        public bool Offered;
        public bool Failed;
        public bool Succeeded;
    }
}
