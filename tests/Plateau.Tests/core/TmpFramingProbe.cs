/*
 * Measures how boards fill a 1080 by 1920 screen under candidate camera pitches and fields of
 * view. The first pass loads each board size once and keeps the corners of its visible renderers
 * with the camera position. The second projects those corners through a probe camera for each
 * candidate and logs the extents as fractions of the screen. It asserts nothing; its result is the
 * log.
 */
using System.Numerics;
using Plateau;
using Plateau.Engine;
using Plateau.Tests.Harness;
using Xunit;
using Xunit.Abstractions;

public class TmpFramingProbe(ITestOutputHelper log)
{
    [Fact]
    public void Sweep()
    {
        var boards = new List<(int cap, int n, List<Vector3> pts, Vector3 camPos, Quaternion? forced)>();
        foreach (int cap in new[] { 3, 4, 5 })
            for (int n = 1; n <= 16; n++)
            {
                using var h = new GameHarness();
                h.Load(cap, Enumerable.Range(0, n).Select(i => Enumerable.Repeat(i % 14, cap).ToArray()).ToArray());
                var pts = new List<Vector3>();
                foreach (var r in h.World.Scenes.FindAll<MeshRenderer>())
                {
                    if (r.GameObject.Name == "ghost" || !r.Visible) continue;
                    var b = r.WorldBounds;
                    // The three low bits of i pick min or max on X, Y and Z, giving the eight
                    // corners of the box: i = 5 takes Max.X, Min.Y, Max.Z.
                    for (int i = 0; i < 8; i++)
                        pts.Add(new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z));
                }
                // From 15 bars on the game's own rotation is kept, so a candidate's pitch has no
                // effect on those boards, only its field of view.
                boards.Add((cap, n, pts, h.Camera.Transform.Position, n >= 15 ? h.Camera.Transform.Rotation : null));
            }
        // PROBE holds pitch,fov pairs parted by semicolons, such as "52,80;55,75".
        var spec = Environment.GetEnvironmentVariable("PROBE") ?? "52,80";
        bool detail = Environment.GetEnvironmentVariable("DETAIL") == "1";
        foreach (var item in spec.Split(';'))
        {
            var parts = item.Split(',').Select(float.Parse).ToArray();
            float pitch = parts[0], fov = parts[1];
            float X0 = 1, X1 = 0, Y0 = 1, Y1 = 0, worst = 0, sumH = 0;
            foreach (var (cap, n, pts, pos, forced) in boards)
            {
                var go = new GameObject("probe cam");
                var cam = go.AddComponent<Camera>();
                go.Transform.Position = pos;
                go.Transform.Rotation = forced ?? MathEx.Euler(new Vector3(pitch, 180, 0));
                cam.fieldOfView = fov;
                var size = new Vector2(1080, 1920);
                float x0 = 1e9f, x1 = -1e9f, y0 = 1e9f, y1 = -1e9f;
                foreach (var c in pts)
                {
                    var p = cam.WorldToScreenPoint(c, size);
                    x0 = MathF.Min(x0, p.X / size.X); x1 = MathF.Max(x1, p.X / size.X);
                    y0 = MathF.Min(y0, p.Y / size.Y); y1 = MathF.Max(y1, p.Y / size.Y);
                }
                X0 = MathF.Min(X0, x0); X1 = MathF.Max(X1, x1); Y0 = MathF.Min(Y0, y0); Y1 = MathF.Max(Y1, y1);
                // How far the board's middle lies from mid-screen: 0.2 to 0.9 has its centre at
                // 0.55, which is 0.05 off.
                worst = MathF.Max(worst, MathF.Abs((y0 + y1) / 2 - 0.5f));
                sumH += y1 - y0;
                if (detail) log.WriteLine($"  cap {cap} n {n,2}: x {x0:F3}..{x1:F3}  y {y0:F3}..{y1:F3} centre {(y0 + y1) / 2:F3} h {y1 - y0:F3}");
            }
            log.WriteLine($"pitch {pitch} fov {fov}: x {X0:F3}..{X1:F3} y {Y0:F3}..{Y1:F3} worst centre off {worst:F3} mean height {sumH / boards.Count:F3}");
        }
    }
}
