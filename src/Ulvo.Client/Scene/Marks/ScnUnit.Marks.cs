using System.Text.Json;
using Jexa;
using QF;
using Ulvo.Scene;

namespace Ulvo.World;

// The current scene's identity, and the points and lines of its mark file.
public static partial class ScnUnit
{
    private const float TourSeconds = 30;
    private const int NoScene = 0x0FFFFFFF;

    private static readonly Dictionary<string, MarkPoint[]> m_Points = [];
    private static readonly Dictionary<string, MarkLine> m_Lines = [];

    /// <summary>For each name, the positions of its points in the order in which they are handed out.</summary>
    private static readonly Dictionary<string, List<int>> m_DistoMark = [];
    private static int CurMarkPoint;
    private static float LastGetNearMarkTIme;
    private static string LastMarkName = "";
    private static int LastScnID = NoScene;

    public static int scnId => mScnExcel?.id ?? 0;
    public static int scnType => mScnExcel?.type ?? -1;
    public static string scnName => mScnExcel?.name ?? "";

    /// <summary>Replaces the points, lines and areas by the current scene's: by none if its file is absent or damaged.</summary>
    public static bool LoadMark()
    {
        // The last scene's marks would place roles, flights and arrows at its spots, and tell the server of its areas.
        ClearMarks();
        if (mScnExcel is null || ReadMarks(new SceneFolder(mScnExcel.path).Marks) is not { } marks)
            return false;

        foreach (MarkPointNode entry in marks.point!)
            m_Points[entry.n] = entry.v;
        foreach ((string name, MarkLine line) in marks.line!.name.Zip(marks.line.value))
            m_Lines[name] = line;
        mScnAreas = marks.areas;
        foreach (ScnArea area in mScnAreas.Where(area => area.nodes.Length > 0 && ScnAreaInScn(area)))
            area.MeasureBox();
        return true;
    }

    public static MarkPoint? GetMarkPoint(string name) => PointsOf(name)?[0];

    public static MarkPoint? GetRandMarkPoint(string name) =>
        PointsOf(name) is { } points ? points[RandomSource.Range(0, points.Length)] : null;

    public static MarkLine? GetMarkLine(string name) => m_Lines.GetValueOrDefault(name);

    /// <summary>The next point of a tour of all the points of that name, which starts over at its end.</summary>
    public static MarkPoint? GetNearMarkPoint(string name, Vector3 pos)
    {
        RefreshMarkPointList(name, pos);
        if (PointsOf(name) is not { } points)
            return null;
        if (CurMarkPoint >= points.Length)
            CurMarkPoint = 0;
        return points[m_DistoMark[name][CurMarkPoint++]];
    }

    /// <summary>Plans the tour from a position, always to the nearest point left, unless the same tour is still fresh.</summary>
    public static void RefreshMarkPointList(string name, Vector3 pos)
    {
        if (PointsOf(name) is not { } points)
            return;
        bool isFresh = Clock.RealTime - LastGetNearMarkTIme < TourSeconds && name == LastMarkName && LastScnID == scnId;
        if (isFresh && m_DistoMark[name].Count == points.Length)
            return;

        (LastMarkName, LastScnID, LastGetNearMarkTIme, CurMarkPoint) = (name, scnId, Clock.RealTime, 0);
        List<int> tour = m_DistoMark[name] = new(points.Length);
        List<int> left = [.. Enumerable.Range(0, points.Length)];
        while (left.Count > 0)
        {
            int nearest = left.MinBy(i => SquaredOnGround(points[i].pos.x - pos.x, points[i].pos.z - pos.z));
            left.Remove(nearest);
            tour.Add(nearest);
            pos = points[nearest].pos;
        }
    }

    public static Vector3 MakePosition(JsonData value)
    {
        return new Vector3(Number(value["x"]), Number(value["y"]), Number(value["z"]));

        static float Number(JsonData number) => number.IsDouble ? (float)(double)number : (long)number;
    }

    internal static void ForgetMarks()
    {
        ClearMarks();
        ResetGuildGodLight();
        LastScnID = NoScene;
    }

    private static void ClearMarks()
    {
        m_Points.Clear();
        m_Lines.Clear();
        mScnAreas = [];
    }

    private static MarkData? ReadMarks(string file)
    {
        if (AssetMgr.XLoadText(file, ".json") is not { } text)
            return null;
        try
        {
            MarkData marks = JsonFields.FromJson<MarkData>(text);
            return marks.IsComplete ? marks : throw new JsonException("The points, lines or areas are incomplete.");
        }
        catch (JsonException e)
        {
            EngineLog.Error($"{file}: {e.Message}");
            return null;
        }
    }

    private static MarkPoint[]? PointsOf(string name) =>
        m_Points.TryGetValue(name, out MarkPoint[]? points) && points.Length > 0 ? points : null;

    private static float SquaredOnGround(float x, float z) => x * x + z * z;
}
