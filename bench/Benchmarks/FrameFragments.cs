using System.Globalization;
using Engine.Render;

namespace Benchmarks;

/// <summary>
/// Where the densest part's frame shades its fragments, from the driver's own counts: the whole frame,
/// the frame without its interface, then every interface item drawn alone, summed by kind and the
/// costliest listed. For finding what to draw with less work; run under xvfb-run -a.
/// </summary>
public static class FrameFragments
{
    public static int Run(TextWriter output, int listed)
    {
        ArgumentNullException.ThrowIfNull(output);
        var bench = new StageRenderBenchmark();
        bench.SetupDensest();
        try
        {
            var backend = bench.Backend;
            var host = bench.Host;
            host.Step();
            var frame = host.DrawList;
            var items = frame.Ui.ToList();
            backend.Counters.Enabled = true;
            backend.Present(frame);
            output.WriteLine("frame: " + backend.Counters);
            frame.Ui.Clear();
            backend.Present(frame);
            output.WriteLine("without the interface: " + backend.Counters);
            var worlds = frame.Worlds.ToList();
            WorldParts(output, backend, frame, worlds);
            frame.Worlds.Clear();
            backend.Present(frame);
            var empty = Math.Max(0, backend.Counters.ShadedFragments);

            var rows = new List<(long Fragments, UiItem Item, int Index)>();
            for (var i = 0; i < items.Count; i++)
            {
                if (items[i].Kind is UiItemKind.ClipPush or UiItemKind.ClipPop)
                {
                    continue;
                }

                frame.Ui.Clear();
                frame.Ui.Add(items[i]);
                backend.Present(frame);
                rows.Add((backend.Counters.ShadedFragments - empty, items[i], i));
            }

            foreach (var kind in rows.GroupBy(r => r.Item.Kind))
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{kind.Key}: {kind.Sum(r => r.Fragments)} fragments in {kind.Count()} items"));
            }

            // Together, each kind draws less than its items alone where one hides another.
            foreach (var kind in rows.Select(r => r.Item.Kind).Distinct())
            {
                frame.Ui.Clear();
                frame.Ui.AddRange(items.Where(i => i.Kind == kind || i.Kind is UiItemKind.ClipPush or UiItemKind.ClipPop));
                backend.Present(frame);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{kind} drawn together: {backend.Counters.ShadedFragments - empty} fragments"));
            }

            foreach (var (fragments, item, index) in rows.OrderByDescending(r => r.Fragments).Take(listed))
            {
                output.WriteLine(Describe(fragments, item, index));
            }

            foreach (var line in UiPassTime.ByKind(backend, frame, items))
            {
                output.WriteLine(line);
            }

            frame.Ui.Clear();
            frame.Ui.AddRange(items);
            frame.Worlds.AddRange(worlds);
            return 0;
        }
        finally
        {
            bench.Cleanup();
        }
    }

    /// <summary>The world's fragments by what is drawn: each kind of shape (opaque and see-through apart), the particles and the lines, each alone in its pass.</summary>
    private static void WorldParts(TextWriter output, Engine.Raylib.RaylibBackend backend, FrameDrawList frame, List<WorldPass> worlds)
    {
        var kept = worlds.Select(w => (Shapes: w.Shapes.ToList(), Lines: w.Lines.ToList(), Particles: w.Particles.ToList())).ToList();
        long Draw(Func<ShapeItem, bool> shapes, bool lines, bool particles)
        {
            for (var i = 0; i < worlds.Count; i++)
            {
                worlds[i].Clear();
                worlds[i].Shapes.AddRange(kept[i].Shapes.Where(shapes));
                if (lines)
                {
                    worlds[i].Lines.AddRange(kept[i].Lines);
                }

                if (particles)
                {
                    worlds[i].Particles.AddRange(kept[i].Particles);
                }
            }

            backend.Present(frame);
            return Math.Max(0, backend.Counters.WorldFragments);
        }

        var bare = Draw(_ => false, false, false);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"world passes: {worlds.Count}, bare pass {bare} fragments, fog {string.Join(',', worlds.Select(w => w.Fog ? w.FogDensity.ToString("0.###", CultureInfo.InvariantCulture) : "off"))}"));
        foreach (var group in kept.SelectMany(k => k.Shapes).GroupBy(s => (s.Kind, Opaque: s.Color.A >= 1f, s.Wire)).OrderBy(g => g.Key.Kind))
        {
            var key = group.Key;
            var fragments = Draw(s => s.Kind == key.Kind && s.Color.A >= 1f == key.Opaque && s.Wire == key.Wire, false, false) - bare;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {key.Kind}{(key.Wire ? " wire" : string.Empty)} {(key.Opaque ? "opaque" : "see-through")}: {fragments} fragments in {group.Count()} shapes"));
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  particles: {Draw(_ => false, false, true) - bare} fragments in {kept.Sum(k => k.Particles.Count)}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  lines: {Draw(_ => false, true, false) - bare} fragments in {kept.Sum(k => k.Lines.Count)}"));
        for (var i = 0; i < worlds.Count; i++)
        {
            worlds[i].Clear();
            worlds[i].Shapes.AddRange(kept[i].Shapes);
            worlds[i].Lines.AddRange(kept[i].Lines);
            worlds[i].Particles.AddRange(kept[i].Particles);
        }
    }

    private static string Describe(long fragments, UiItem item, int index)
    {
        var r = item.Rect;
        var outline = item.OutlineColor is null ? "-" : item.OutlineDistance.X.ToString("0.##", CultureInfo.InvariantCulture);
        var what = item.Runs is { Count: > 0 } runs ? "'" + runs[0].Text + "'" : item.Sprite?.Id ?? string.Empty;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{fragments,8} #{index} {item.Kind} {r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0} alpha={item.Color.A:0.##} radius={item.Radius:0} border={item.BorderWidth:0} outline={outline} {what}");
    }
}
