/*
 * Fills the tool table with these benches and checks under their command-line names, each a
 * function from the remaining arguments to an exit code; assigning by key means a name used twice
 * keeps the later entry instead of throwing.
 */
namespace Frostwing.Bench;

internal static partial class Tools
{
    static partial void RegisterRun(Dictionary<string, Func<string[], int>> tools)
    {
        tools["run-sketch"] = RunSketch.Command;
        tools["run-load"] = RunLoadBench.Command;
        tools["run-shot"] = RunScreenshot.Command;
        tools["run-window"] = RunWindowBench.Command;
        tools["run-fill"] = RunFillBench.Command;
        tools["picture-diff"] = PictureDiff.Command;
        tools["run-skins"] = RunSkinsBench.Command;
        tools["run-feedback"] = RunFeedbackBench.Command;
        tools["run-ads"] = RunAdsBench.Command;
        tools["chime-check"] = ChimeCheck.Command;
        tools["shop-sky"] = ShopSkyBench.Command;
        tools["focus-ring"] = FocusRingBench.Command;
    }
}
