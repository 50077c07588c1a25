/*
 * Runs the same check for a one-shot sound and for music: skip unless the server, tools and sink
 * are there, start the recorder, play the tone in a child process, stop the recorder and measure
 * the file. The order matters: the recorder has to be listening before the tone starts, and has to
 * have exited before its file is read.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Frostwing.Desktop.Tests;

// Real sound: the backend probe plays a tone through the raylib device into the PulseAudio null sink
// that .ci/run sets up, while parec records the sink's monitor and sox measures the level.
[Collection(DisplayCollection.Name)]
public partial class SoundTests
{
    /// <summary>
    /// Names the sink looked for, the monitor recorded and the probe's output; the three have to
    /// agree or the recording is silent.
    /// </summary>
    private const string Sink = "frostwing_null";
    /// <summary>
    /// The raw file has no header, so parec and sox must both be told this rate.
    /// </summary>
    private const int Rate = 44100;

    [SkippableTheory]
    [InlineData("oneshot")]
    [InlineData("music")]
    public void A_tone_played_through_the_device_is_heard_on_the_sink(string mode)
    {
        Skip.IfNot(ChildProcess.Succeeds("pactl", "info"), "no PulseAudio server (pactl info failed)");
        Skip.IfNot(ChildProcess.Succeeds("parec", "--version"), "parec is missing (pulseaudio-utils)");
        Skip.IfNot(ChildProcess.Succeeds("sox", "--version"), "sox is missing");
        Skip.IfNot(ChildProcess.Run("pactl", ["list", "short", "sinks"]).Output.Contains(Sink, StringComparison.Ordinal), $"no {Sink} sink (see .ci/run)");

        using var temp = new TempFolder();
        var raw = Path.Combine(temp.Path, "heard.raw");

        // A short latency makes parec write as it goes, so stopping it loses nothing.
        var recorder = Process.Start(new ProcessStartInfo("parec")
        {
            ArgumentList = { "-d", Sink + ".monitor", "--format=s16le", $"--rate={Rate}", "--channels=1", "--latency-msec=50", "--raw", raw },
            UseShellExecute = false,
            RedirectStandardError = true,
        })!;
        try
        {
            // Running out of time is no failure here; if nothing was recorded, the size check in
            // Rms reports it.
            WaitForRecording(TimeSpan.FromSeconds(5));
            var probe = ChildProcess.Run(ChildProcess.Dotnet, [ChildProcess.Beside("Frostwing.BackendProbe.dll"), "tone", mode, "2"],
                new Dictionary<string, string?> { ["PULSE_SINK"] = Sink }, timeoutSeconds: 30);
            Assert.True(probe.ExitCode == 0, probe.Output + probe.Error);
            Assert.Contains("device: yes", probe.Output, StringComparison.Ordinal);
            if (mode == "music")
            {
                Assert.Contains("playing: yes", probe.Output, StringComparison.Ordinal);
            }
        }
        finally
        {
            // Runs when an assertion fails too, so no recorder outlives the test.
            Stop(recorder);
        }

        double rms = Rms(raw);
        // Sox gives amplitude as a fraction of full scale. Silence around the tone lowers the
        // mean: a tone of RMS 0.1 filling half the recording measures about 0.07.
        Assert.True(rms > 0.02, $"recorded RMS {rms:0.0000} is too quiet: the tone did not reach the sink");
    }

    private static void WaitForRecording(TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            // The short list has one line per recording stream, so any text means that a recorder
            // is connected.
            if (ChildProcess.Run("pactl", ["list", "short", "source-outputs"]).Output.Trim().Length > 0)
            {
                return;
            }

            Thread.Sleep(100);
        }
    }

    private static void Stop(Process recorder)
    {
        // SIGINT lets parec flush what it holds; a kill is the fallback.
        if (!recorder.HasExited)
        {
            ChildProcess.Run("kill", ["-INT", recorder.Id.ToString(CultureInfo.InvariantCulture)]);
        }

        if (!recorder.WaitForExit(TimeSpan.FromSeconds(5)))
        {
            recorder.Kill();
            recorder.WaitForExit();
        }

        recorder.Dispose();
    }

    private static double Rms(string raw)
    {
        // At two bytes a sample, 4410 bytes are 2205 samples, or 0.05 seconds of sound.
        Assert.True(new FileInfo(raw).Length > Rate / 10, "parec recorded (almost) nothing");
        // The format options repeat parec's; -n writes no audio, and stat prints its figures to
        // standard error, hence stat.Error below.
        var stat = ChildProcess.Run("sox", ["-t", "raw", "-r", Rate.ToString(CultureInfo.InvariantCulture), "-e", "signed", "-b", "16", "-c", "1", raw, "-n", "stat"]);
        var match = RmsLine().Match(stat.Error);
        Assert.True(match.Success, "sox printed no RMS amplitude:\n" + stat.Error);
        return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"RMS\s+amplitude:\s+([0-9.]+)")]
    private static partial Regex RmsLine();
}
