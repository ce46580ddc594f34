/*
 * Runs the client for two frames on an offscreen video driver with a nearly empty archive, and
 * reads the size from the header of the screenshot it leaves.
 */
namespace Ulvo.EndToEnd;

public sealed class ScreenshotTests
{
    [Fact]
    public void The_last_frame_is_written_as_a_PNG_of_the_windows_size()
    {
        using var folder = new TempFolder();
        folder.Write(BuiltInResources.FileName, new BundleWriter().ToBytes());
        using var client = new ClientProcess(
            [
                "--archive",
                folder.Root,
                "--data",
                folder["data"],
                "--size",
                "200x100",
                "--frames",
                "2",
                "--screenshot",
                folder["last.png"],
            ],
            ("SDL_VIDEO_DRIVER", "offscreen")
        );
        client.WaitForExit();

        byte[] file = File.ReadAllBytes(folder["last.png"]);
        // A PNG has an 8-byte signature and a 4-byte chunk length before "IHDR" at byte 12; width
        // and height follow as big-endian 32-bit numbers.
        Assert.Equal([.. "IHDR"u8, 0, 0, 0, 200, 0, 0, 0, 100], file[12..24]);
    }
}
