/*
 * Measures scene loading with two generated scenes of 500 and 5000 nodes: the time of the large
 * against the small, and the longest frame against the loader's own limit. WriteScene puts a
 * bundle with the templates and the mesh, and a package with the index from IndexOf, into the
 * update folder, and returns the table row that names them. Both scenes are written before the
 * asset manager and the pools start. The nested Load then starts a row and steps the engine until
 * the loader is done.
 */
using System.Diagnostics;
using System.Text;
using QF;
using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Native.Packages;
using Ulvo.Scene;
using Ulvo.Tables;

namespace Ulvo.Bench.Cases;

internal static class SceneLoading
{
    /// <summary>A slice ends with the first piece of work that goes over the budget, and the frame has its own share.</summary>
    private const double BudgetOverrun = 1.25;

    /// <summary>
    /// Whole loads in real time, each of which replaces the same scene. The nodes are siblings with a mesh and a
    /// collider. The longest frame of a large load is the median over those loads.
    /// </summary>
    [Benchmark("scene-load")]
    public static IEnumerable<Row> Run()
    {
        using var engine = new BenchEngine(options => options with { Time = new SystemTime() });
        EngineLog.Output = TextWriter.Null;
        AssetTool.Forget();
        GameApp.Launch().Enabled = false;
        mb_data_scn_list small = WriteScene(500);
        mb_data_scn_list large = WriteScene(5000);
        AssetMgr.InitManager();
        PackageAsync.Init();
        PrefabPoolMgr.Init();
        AssetPoolMgr.Init();

        // Each run of the large load adds its longest frame here, as a side effect of being timed.
        List<double> longestFrames = [];
        // The loads take worker threads, so they are timed in real time.
        Timing loads = Measure.Pair(() => longestFrames.Add(Load(large)), () => Load(small));
        // Loaded once more so that the large scene is the current one for the check, whichever
        // load was timed last. This frame time is not kept.
        Load(large);
        // The row's id is its number of nodes. Only filters that were given a mesh count, and
        // nodes left over from a replaced scene would break the equality as well.
        if (SceneGraph.FindAll<MeshFilter>().Count(filter => filter.SharedMesh != null) != large.id)
            throw new InvalidOperationException("The scene lacks nodes.");
        SceneLoad.Forget();
        AssetMgr.Forget();

        // Ten times the nodes may take 12 times as long, so the cost of a node may grow by a
        // fifth. The tick limit is divided by 1000 to be in seconds, as the frames are.
        return
        [
            Row.Time(loads, limit: 12),
            Row.Time(Timing.Against([.. longestFrames], SceneLoad.tickLimit / 1000.0), BudgetOverrun, "longest frame"),
        ];

        // Returns the longest single step in seconds; the call that starts the load is not part of
        // it.
        double Load(mb_data_scn_list row)
        {
            double longestFrame = 0;
            SceneLoad.Load(row, blackScreen: false);
            while (SceneLoad.isLoading)
            {
                long start = Stopwatch.GetTimestamp();
                engine.Step();
                longestFrame = Math.Max(longestFrame, Stopwatch.GetElapsedTime(start).TotalSeconds);
            }
            return longestFrame;
        }
    }

    /// <summary>
    /// The node count is in the folder's name, so the two scenes do not overwrite each other's
    /// files.
    /// </summary>
    private static mb_data_scn_list WriteScene(int nodes)
    {
        var folder = new SceneFolder($"field{nodes}");
        var lighting = GameObject.CreateTemplate("rendersetting");
        lighting.AddComponent<SceneRenderSetting1>();
        // The template carries the components but no mesh; the index names the mesh for each node.
        var rock = GameObject.CreateTemplate("rock");
        rock.AddComponent<MeshFilter>();
        rock.AddComponent<MeshRenderer>();
        rock.AddComponent<MeshCollider>();
        BundleWriter bundle = new BundleWriter()
            .Add($"assets/res/{folder.RenderSetting}.asset", lighting)
            .Add($"assets/res/{folder.Templates}rock.asset", rock)
            .Add(SceneResPath.s_meshPath + folder.Path, Primitives.Cube());
        AssetTool.VerifyDir(AssetTool.m_dir_update);
        File.WriteAllBytes($"{AssetTool.m_dir_update}{folder.Path}.bytes", bundle.ToBytes());

        var package = new PackageWriter();
        package.Add(folder.Index, Encoding.UTF8.GetBytes(JsonFields.ToJson(IndexOf(nodes, folder.Path))));
        package.Save($"{AssetTool.m_dir_update}{folder.Path}.pkg");
        return new mb_data_scn_list
        {
            id = nodes,
            path = folder.Path,
            type = -1,
        };
    }

    /// <summary>
    /// The mesh is the index's only mesh URL, so meshIndex 0 means it everywhere, and its name must
    /// match the one under which WriteScene adds the cube to the bundle.
    /// </summary>
    private static SceneDataTool IndexOf(int nodes, string mesh)
    {
        var index = new SceneDataTool { sceneInfo = { meshUrlList = [mesh] } };
        index.SaveNode(
            new SceneNode1
            {
                lsx = 1,
                lsy = 1,
                lsz = 1,
            },
            0
        );
        for (int i = 0; i < nodes; i++)
        {
            // The nodes lie in rows of 70: node 75 gets px 5 and pz 1. The number in the name
            // keeps it unique, as the render and collider entries refer to their node by it.
            var node = new SceneNode1
            {
                url = "rock",
                name = $"rock{i}",
                px = i % 70,
                pz = i / 70,
            };
            node.lsx = node.lsy = node.lsz = 1;
            index.SaveNode(node, 1);
            index.sceneInfo.renderList.Add(new RenderData { nodePath = node.name, meshIndex = 0 });
            index.sceneInfo.colliderList.Add(new ColliderData { nodePath = node.name, meshIndex = 0 });
        }
        return index;
    }
}
