/*
 * Fills an empty launch scene in code: Build creates each object, attaches its components and sets
 * their values, and the small behaviours nested below then animate them frame by frame. Pictures
 * are painted pixel by pixel by Disc, Present and PaintSnow, which are handed to Sprite as paint
 * callbacks. One star sprite serves both the sky and the particles, and one particle effect is
 * played both by the Bursts timer and by the button. Sorting orders are plain numbers spread over
 * Build, so a new object has to be fitted between the existing ones.
 */
using System.Numerics;
using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.UI;

namespace Frostwing.Desktop;

// A small showcase of the engine for a launch with no boot scene: a scrolling tiled ground, a moon,
// twinkling stars, spinning presents in draw order, labels with outlines and markup, a button and a
// particle burst.
internal static class DemoScene
{
    public const string Name = "Demo";

    private static readonly Rgba Night = Rgba.FromHex(0x141a3c);

    /// <summary>
    /// Only adds objects and removes none, so a second call on the same scene would double
    /// everything.
    /// </summary>
    public static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = Night;

        var moon = scene.CreateObject("Moon");
        moon.Transform.Position = new Vector3(6f, 2.8f, 0f);
        moon.AddComponent<SpriteRenderer>().Sprite = Disc("moon", 160, Rgba.FromHex(0xfff2c8));

        var star = Disc("star", 24, Rgba.White);
        // The fixed seed makes the sky repeatable. Each star draws x, y, size and phase in that
        // order, so an extra draw inside the loop changes the stars after it.
        var random = new GameRandom(11);
        for (int i = 0; i < 40; i++)
        {
            var s = scene.CreateObject("Star");
            s.Transform.Position = new Vector3(random.Range(-8.8f, 8.8f), random.Range(-1f, 4.8f), 0f);
            float size = random.Range(0.06f, 0.16f);
            var r = s.AddComponent<SpriteRenderer>();
            r.Sprite = star;
            r.Size = new Vector2(size, size);
            r.SortingOrder = -10;
            s.AddComponent<Twinkle>().Phase = random.Range(0f, 6.28f);
        }

        var ground = scene.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -4.2f, 0f);
        var groundRenderer = ground.AddComponent<SpriteRenderer>();
        groundRenderer.Sprite = new Sprite("snow-tile", 128, 128, PaintSnow);
        groundRenderer.Size = new Vector2(18f, 1.28f);
        groundRenderer.Tiled = true;
        groundRenderer.SortingOrder = 5;
        ground.AddComponent<Scroll>().Speed = 0.15f;

        Rgba[] wraps = [Rgba.FromHex(0xd93a3a), Rgba.FromHex(0x3a9bd9), Rgba.FromHex(0x4fbf5a)];
        for (int i = 0; i < wraps.Length; i++)
        {
            var present = scene.CreateObject("Present");
            present.Transform.Position = new Vector3(-4f + (i * 1.1f), -2.2f + (i * 0.35f), 0f);
            var r = present.AddComponent<SpriteRenderer>();
            r.Sprite = Present("present-" + i, wraps[i]);
            // Gives 10, 11 and 12, between the ground at 5 and the particles at 20, so overlapping
            // presents have a definite order.
            r.SortingOrder = 10 + i;
            r.FlipX = i == 1;
            // Speed grows with the index and odd presents turn the other way: 40, -80 and 120
            // degrees per second.
            present.AddComponent<Spin>().DegreesPerSecond = 40f * (i + 1) * (i % 2 == 0 ? 1 : -1);
        }

        var burst = scene.CreateObject("Burst");
        burst.Transform.Position = new Vector3(3.5f, -1.5f, 0f);
        var particles = burst.AddComponent<ParticleEffect>();
        particles.Sprite = star;
        particles.BurstCount = 60;
        particles.Lifetime = 1.4f;
        particles.SpeedMin = 1.5f;
        particles.SpeedMax = 4f;
        particles.Gravity = new Vector2(0f, -3f);
        particles.StartSize = 0.35f;
        particles.EndSize = 0.05f;
        particles.StartColor = Rgba.FromHex(0xffe08a);
        particles.EndColor = Rgba.FromHex(0xff6a3d, 0);
        particles.SortingOrder = 20;
        burst.AddComponent<Bursts>().Effect = particles;

        var title = scene.CreateObject("Title").AddComponent<TextLabel>();
        title.Rect = ScreenRect.Centered(960f, 190f, 1400f, 200f);
        title.Text = "Frostwing";
        title.FontSize = 150f;
        title.Color = Rgba.FromHex(0xf4f7ff);

        var caption = scene.CreateObject("Caption").AddComponent<RichTextLabel>();
        caption.Rect = ScreenRect.Centered(960f, 340f, 1200f, 120f);
        caption.FontSize = 44f;
        caption.Text = "Sprites, <color=#ffd966>tiles</color> and <b>particles</b> — <size=30>drawn by the engine</size>";
        caption.Color = Rgba.FromHex(0xc9d4ff);

        // The button and hint lie within this rectangle only because their numbers match it;
        // neither is its child, so moving the panel means moving them too.
        var panel = scene.CreateObject("Panel").AddComponent<UIImage>();
        panel.Rect = new ScreenRect(60f, 900f, 520f, 130f);
        panel.Color = Rgba.FromHex(0x0b0f26, 190);
        panel.SortingOrder = 0;

        var buttonObject = scene.CreateObject("Button");
        var button = buttonObject.AddComponent<Button>();
        button.Rect = new ScreenRect(90f, 920f, 300f, 90f);
        button.Color = Rgba.FromHex(0xd93a3a);
        button.SortingOrder = 1;
        button.OnClick = particles.Play;
        var label = scene.CreateObject("Button Label", buttonObject).AddComponent<TextLabel>();
        // Reads the button's rectangle, so this has to come after button.Rect is set.
        label.Rect = button.Rect;
        label.Text = "Burst!";
        label.FontSize = 46f;
        label.SortingOrder = 2;

        var hint = scene.CreateObject("Hint").AddComponent<TextLabel>();
        hint.Rect = new ScreenRect(410f, 920f, 160f, 90f);
        hint.Text = "F11\nfullscreen";
        hint.FontSize = 26f;
        hint.Align = TextAlign.Left;
        hint.Outline = null;
        hint.SortingOrder = 2;
    }

    private static Sprite Disc(string name, int size, Rgba color) => new(name, size, size, p =>
    {
        float r = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
                // Distance from the pixel's centre to the rim becomes coverage, which smooths the
                // edge. For size 24 the radius is 12: pixel (0, 12) is about 11.51 from the middle
                // and gets 0.49, the corner clamps to 0 and the inside to 1.
                p.Blend(x, y, color, Math.Clamp(r - d, 0f, 1f));
            }
        }
    });

    private static Sprite Present(string name, Rgba wrap) => new(name, 100, 100, p =>
    {
        var ribbon = Rgba.FromHex(0xffd966);
        for (int y = 8; y < 100; y++)
        {
            for (int x = 4; x < 96; x++)
            {
                // The ribbon cross is 13 pixels wide each way: columns 44 to 56 and rows 48 to 60.
                bool band = Math.Abs(x - 50) < 7 || Math.Abs(y - 54) < 7;
                p[x, y] = band ? ribbon : wrap;
            }
        }

        // The bow covers rows 0 to 9 while the box starts at row 8, so it is painted last to
        // overlap the box by two rows without a gap.
        for (int y = 0; y < 10; y++)
        {
            for (int x = 34; x < 66; x++)
            {
                p[x, y] = ribbon;
            }
        }
    });

    private static void PaintSnow(Pixmap p)
    {
        var snow = Rgba.FromHex(0xe8eefc);
        var shade = Rgba.FromHex(0xb9c6e8);
        for (int y = 0; y < p.Height; y++)
        {
            for (int x = 0; x < p.Width; x++)
            {
                // A gentle wave along the top that repeats seamlessly across tiles.
                float crest = 20f + (10f * MathF.Sin(x / (float)p.Width * MathF.Tau));
                // Row 0 is the top, so rows above the crest (10 to 30 pixels down) stay clear.
                // Below it run 16-pixel checks; 128 pixels hold eight, an even number, so the
                // pattern also continues across tiles.
                p[x, y] = y < crest ? Rgba.Transparent : ((x / 16) + (y / 16)) % 2 == 0 ? snow : shade;
            }
        }
    }

    private sealed class Spin : Behaviour
    {
        public float DegreesPerSecond { get; set; }

        /// <summary>
        /// Scaling by the frame time keeps the speed independent of frame rate: 40 degrees per
        /// second adds about 0.67 in a 1/60 s frame.
        /// </summary>
        protected override void Update() => Transform.Rotation += DegreesPerSecond * Time.DeltaTime;
    }

    private sealed class Scroll : Behaviour
    {
        public float Speed { get; set; }

        protected override void Update()
        {
            var r = Object.RequireComponent<SpriteRenderer>();
            // The remainder keeps the offset below one, so it does not grow and lose float
            // precision; at 0.15 per second it wraps after about 6.7 seconds.
            r.TextureOffset = new Vector2((r.TextureOffset.X + (Speed * Time.DeltaTime)) % 1f, 0f);
        }
    }

    private sealed class Twinkle : Behaviour
    {
        public float Phase { get; set; }

        protected override void Update()
        {
            var r = Object.RequireComponent<SpriteRenderer>();
            // Swings between 45 and 255, which just fits a byte; a larger base or amplitude would
            // break the cast. The factor 2 gives a cycle of about 3.1 seconds, and Phase keeps the
            // stars out of step.
            byte a = (byte)(150 + (105 * MathF.Sin(Phase + ((float)Time.Time * 2f))));
            r.Color = Rgba.White.WithAlpha(a);
        }
    }

    private sealed class Bursts : Behaviour
    {
        /// <summary>
        /// Assigned after the component is added; while it is null, a burst does nothing.
        /// </summary>
        public ParticleEffect? Effect { get; set; }

        /// <summary>
        /// The method is looked up by name, so Burst has no direct caller; it first runs after 0.2
        /// seconds, then every 1.2.
        /// </summary>
        protected override void Start() => InvokeRepeating(nameof(Burst), 0.2f, 1.2f);

        private void Burst() => Effect?.Play();
    }
}
