/*
 * Measures what a frame allocates while 100 looping sounds follow moving objects and are mixed.
 * Run writes its own sound banks into the update folder before the asset and audio managers start,
 * then steps the engine until audio is ready. It binds and plays the sounds, runs ten unmeasured
 * frames and only then measures Frame, releasing the sounds before the managers are shut down.
 */
using QF;
using Ulvo.Asset;
using Ulvo.Audio;
using Ulvo.Native.AudioBanks;
using Ulvo.Native.Packages;

namespace Ulvo.Bench.Cases;

internal static class SoundUpdate
{
    private const int Sounds = 100;
    private const int Rate = 8000;

    /// <summary>A frame with 100 looping sounds of the sound system, bound to moving objects, and their mix.</summary>
    [Benchmark("sound-update")]
    public static IEnumerable<Row> Run()
    {
        using var engine = new BenchEngine();
        EngineLog.Output = TextWriter.Null;
        AssetTool.Forget();
        AssetTool.VerifyDir(AssetTool.m_dir_update);
        WriteBanks();
        AssetMgr.InitManager();
        AudioManager.Init();
        while (!AudioManager.InitCheck())
            engine.Step();

        var movers = new Transform[Sounds];
        var insts = new AudioInst[Sounds];
        // Ten banks serve the hundred sounds: instances 3, 13 and so on to 93 all load loop3. The
        // reference added here is given back by Release after the measurement.
        for (int i = 0; i < Sounds; i++)
        {
            movers[i] = new GameObject("mover").Transform;
            insts[i] = AudioManager.LoadSound("loop" + (i % 10), battle: false)!;
            insts[i].AddRef();
            insts[i].mLoop = true;
            insts[i].Bind(movers[i], 1, 30);
            insts[i].Play();
        }
        AudioManager.instance!.studioSystem!.FlushSampleLoading();
        // One buffer serves all frames, so it adds nothing to the measured allocation.
        float[] mix = new float[2 * Rate / 30];
        for (int i = 0; i < 10; i++)
            Frame();
        // Silent sounds would make the frame look cheaper than it is, so the run stops here
        // instead of reporting.
        if (Array.Exists(insts, inst => !inst.isLoaded || !inst.mIsPlaying))
            throw new InvalidOperationException("Not every sound plays.");

        double bytes = Measure.AllocatedBytes(Frame);
        foreach (AudioInst inst in insts)
            inst.Release();
        AudioManager.Unload();
        AssetMgr.Forget();
        return [Row.Allocation(bytes)];

        void Frame()
        {
            // Objects move before the step, so the step and the mix after it work with this
            // frame's positions.
            for (int i = 0; i < Sounds; i++)
                movers[i].Position = new Vector3(i, 0, MathF.Sin(Clock.Time));
            engine.Step();
            AudioMixer.Render(mix, Rate);
        }
    }

    private static void WriteBanks()
    {
        var package = new PackageWriter();
        string[] buses = ["bus:/", "bus:/music", "bus:/sound"];
        package.Add("Assets/Art/Sounds/MasterBank.bank", new BankContent(buses, []).Write(), compress: false);
        package.Add("Assets/Art/Sounds/MasterBank.strings.bank", new BankContent(buses, []).Write(), compress: false);
        // One second of samples at this rate; 0.2 radians a sample gives about 255 Hz, and the
        // peak of 8000 fits a short.
        short[] tone = [.. Enumerable.Range(0, Rate).Select(i => (short)(8000 * Math.Sin(i * 0.2)))];
        for (int i = 0; i < 10; i++)
            package.Add(
                $"Assets/Art/Sounds/loop{i}.bank",
                new BankContent([], [new BankEvent("Base/loop" + i, "bus:/sound", 1, Rate, tone)]).Write(),
                compress: false
            );
        package.Save(AssetTool.m_dir_update + "sounds.pkg");
    }
}
