using Frostwing.BackendProbe;

// Usage:
//   Frostwing.BackendProbe tone oneshot|music SECONDS   plays a tone through RaylibAudioDevice
//   Frostwing.BackendProbe render PATH                  draws the renderer fixture and saves it as a PNG
//   Frostwing.BackendProbe letterbox PATH WxH           saves a window of that size from its own framebuffer
//   Frostwing.BackendProbe labels FOLDER                labels drawn glyph by glyph, from their pictures and just changed
//   Frostwing.BackendProbe consent FOLDER               saves the consent platform's screens over the shop
//   Frostwing.BackendProbe screenshot-key FOLDER        presses the screenshot key over the shop, allowed and blocked
//   Frostwing.BackendProbe skins FOLDER                 saves each sleigh skin in flight and the skin panel
//   Frostwing.BackendProbe ads FOLDER                   saves the ad network's banner and adverts over the game
//   Frostwing.BackendProbe screens FOLDER WxH|full [LANG...] saves every screen as the window shows it at that size, and its labels' measures
//   Frostwing.BackendProbe shop FOLDER                  saves the shop's upgrade, sky and keyboard-focus pictures
//   Frostwing.BackendProbe seams FOLDER WxH...          saves a run in flight from the window's framebuffer at each size, sky copied and drawn
//   Frostwing.BackendProbe tap                          clicks a button through XTest, the press and release in one frame
//   Frostwing.BackendProbe mix                          plays the run's music with its chime and crash over it
return args.Length > 0 && args[0] == "render" && args.Length == 2
    ? RenderProbe.Run(args[1])
    : args.Length == 2 && args[0] == "labels"
    ? LabelProbe.Run(args[1])
    : args.Length == 3 && args[0] == "letterbox"
    ? LetterboxProbe.Run(args[1], args[2])
    : args.Length == 2 && args[0] == "skins"
    ? await SkinProbe.RunAsync(args[1])
    : args.Length == 2 && args[0] == "consent"
    ? await ConsentProbe.RunAsync(args[1])
    : args.Length == 2 && args[0] == "shop"
    ? await ShopProbe.RunAsync(args[1])
    : args.Length >= 3 && args[0] == "screens"
    ? await ScreensProbe.RunAsync(args[1], args[2], args[3..])
    : args.Length == 1 && args[0] == "mix"
    ? await MixProbe.RunAsync()
    : args.Length == 1 && args[0] == "tap"
    ? TapProbe.Run()
    : args.Length >= 3 && args[0] == "seams"
    ? await SeamProbe.RunAsync(args[1], args[2..])
    : args.Length == 2 && args[0] == "ads"
    ? await AdsProbe.RunAsync(args[1])
    : args.Length == 2 && args[0] == "screenshot-key"
    ? await ScreenshotKeyProbe.RunAsync(args[1])
    : args.Length == 3 && args[0] == "tone"
        ? await ToneProbe.RunAsync(args[1], double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture))
        : Usage();

static int Usage()
{
    Console.Error.WriteLine("usage: Frostwing.BackendProbe tone oneshot|music SECONDS | render PATH | letterbox PATH WxH | labels FOLDER | consent FOLDER | skins FOLDER | ads FOLDER | screens FOLDER WxH|full [LANG...] | shop FOLDER | screenshot-key FOLDER | seams FOLDER WxH... | tap | mix");
    return 2;
}
