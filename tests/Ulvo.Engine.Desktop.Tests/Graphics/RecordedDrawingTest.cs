namespace MotrixEngine.Desktop.Tests;

/// <summary>
/// The base of tests that draw into a small window through a <see cref="RecordingDevice"/> and compare what the device
/// was asked. The engine's start leaves the sorting layers as they are, so those that a test sets are put back.
/// </summary>
public abstract class RecordedDrawingTest()
    : EngineTest(options =>
    {
        HostOptions drawn = DrawingTest.WithWindow(options, 64, 64);
        return drawn with { GraphicsDevice = new RecordingDevice(drawn.GraphicsDevice) };
    })
{
    private readonly string[] _sortingLayers = [.. SortingLayers.Names];

    protected RecordingDevice Device => (RecordingDevice)Options.GraphicsDevice;

    public override void Dispose()
    {
        SortingLayers.Names.Clear();
        SortingLayers.Names.AddRange(_sortingLayers);
        base.Dispose();
    }
}
