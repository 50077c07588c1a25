using System.Numerics;
using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Game.Run;

namespace Frostwing.Desktop.Autopilot;

// Chooses the height to fly at from what is in the sky: the next chimney's drop mark (over a clean one,
// under a smoking one) and the flyers coming in, weighed by how close they are.
internal sealed class SkyView
{
    // How far from a flyer's middle the sleigh counts as in its way, and how far ahead it starts to care.
    private const float Clearance = 1.25f;
    private const float LookAhead = 10f;
    private const float LookBehind = 1.6f;
    private const float UnderSootyMark = 1.3f;
    private const float Step = 0.25f;

    private readonly List<SceneObject> _found = [];
    private readonly List<Vector2> _flyers = [];

    public float CruiseY { get; set; } = 1f;

    public float? SleighY { get; private set; }

    /// <summary>The height to steer for, or null when there is no sleigh in the sky.</summary>
    public float? Target(Scene scene)
    {
        var sleigh = scene.FindWithTag("Player");
        if (sleigh is null)
        {
            SleighY = null;
            return null;
        }

        var at = sleigh.Transform.Position;
        SleighY = at.Y;
        float goal = Goal(scene, at);

        _flyers.Clear();
        _found.Clear();
        scene.FindAllWithTag("Obstacle", _found);
        foreach (var flyer in _found)
        {
            var p = flyer.Transform.Position;
            if (p.X > at.X - LookBehind && p.X < at.X + LookAhead)
            {
                _flyers.Add(new Vector2(p.X - at.X, p.Y));
            }
        }

        // A warning marker says where the caped flyer will cross: treat it as one close ahead.
        var warning = scene.Find("Super Warning");
        if (warning is not null)
        {
            _flyers.Add(new Vector2(2f, warning.Transform.Position.Y));
        }

        if (_flyers.Count == 0)
        {
            return goal;
        }

        float best = goal;
        float bestCost = float.MaxValue;
        for (float y = SantaEngine.MinY; y <= SantaEngine.MaxY + 0.001f; y += Step)
        {
            float cost = Math.Abs(y - goal) + (0.3f * Math.Abs(y - at.Y));
            foreach (var f in _flyers)
            {
                // The way there counts too: a flyer between here and y is in the way as well.
                float lo = Math.Min(y, at.Y) - Clearance;
                float hi = Math.Max(y, at.Y) + Clearance;
                bool onTheWay = f.Y > lo && f.Y < hi && f.X < 4f;
                if (Math.Abs(f.Y - y) < Clearance || onTheWay)
                {
                    cost += 100f / (1f + (Math.Max(0f, f.X) / 3f));
                }
            }

            if (cost < bestCost)
            {
                bestCost = cost;
                best = y;
            }
        }

        return best;
    }

    private float Goal(Scene scene, Vector3 sleigh)
    {
        _found.Clear();
        scene.FindAllWithTag("Chimny", _found);
        SceneObject? next = null;
        float nextX = float.MaxValue;
        float nextFoot = 0f;
        foreach (var chimney in _found)
        {
            var mark = chimney.FindChild("Drop Mark");
            if (mark is null)
            {
                continue;
            }

            var renderer = mark.GetComponent<SpriteRenderer>();
            var size = renderer?.Size ?? renderer?.Sprite?.WorldSize ?? Vector2.One;
            var p = mark.Transform.Position;
            float far = p.X + (size.X / 2f);
            if (far > sleigh.X && p.X < nextX)
            {
                next = chimney;
                nextX = p.X;
                nextFoot = p.Y - (size.Y / 2f);
            }
        }

        if (next is null)
        {
            return CruiseY;
        }

        bool smoking = next.FindChild("Smoke") is not null;
        // Over a clean mark, halfway between its foot and the top of the sky: the drift the mark allows for.
        float y = smoking ? nextFoot - UnderSootyMark : (nextFoot + SantaEngine.MaxY) / 2f;
        return Math.Clamp(y, SantaEngine.MinY, SantaEngine.MaxY);
    }
}
