/*
 * Prints where a dropped present ends up relative to a chimney's receiver, for five chimney
 * templates and eleven heights, or 55 runs. It asserts nothing, so the printed lines are its
 * result. Each run gets a new harness with the same seed, leaving template and height as the
 * inputs that vary.
 */
using System.Numerics;
using Frostwing.Engine;

namespace Frostwing.Game.Tests.run;

public sealed class DropAimProbe
{
    [Fact]
    public void Probe()
    {
        for (int k = 0; k < 5; k++)
        {
            foreach (float y in new[] { -1.5f, -1f, -0.7f, -0.5f, 0f, 0.5f, 1f, 2f, 3f, 4f, 4.3f })
            {
                using var run = new RunHarness(seed: 5);
                run.IgnoreObstacles();
                run.ChimneySpawner.cancelChimnySpawn();
                run.Step();
                // Cancelled again after the first step, so that spawning begun during that step
                // does not add chimneys besides the one placed below.
                run.ChimneySpawner.cancelChimnySpawn();
                var p = run.SantaObject.Transform.Position;
                run.SantaObject.Transform.Position = new Vector3(p.X, y, p.Z);
                var templates = new[] { run.ChimneySpawner.chimny2, run.ChimneySpawner.chimny3, run.ChimneySpawner.chimny4, run.ChimneySpawner.chimny5, run.ChimneySpawner.chimny6 };
                var chimney = run.Place(templates[k], new Vector3(p.X + 8f, templates[k].Position.Y, 0f));
                var receiver = chimney.FindChild("Preciver")!;
                float lastX = 0, lastY = 0;
                bool dropped = false;
                for (int f = 0; f < 600; f++)
                {
                    run.Step();
                    var present = run.Presents.FirstOrDefault();
                    if (present is not null)
                    {
                        dropped = true;
                        // Overwritten while the present exists, so the values printed are from the
                        // last frame before it disappeared. A run without a drop lasts the full
                        // 600 frames and prints zeros.
                        lastX = present.Position.X - receiver.Position.X;
                        lastY = present.Position.Y - receiver.Position.Y;
                    }
                    else if (dropped)
                    {
                        break;
                    }
                }

                Console.WriteLine($"chimney {k} y={y,5:0.0} dropped={dropped} score={run.ScoreKeeper.score} last dx={lastX:0.00} dy={lastY:0.00} receiverActive={receiver.ActiveSelf}");
            }
        }
    }
}
