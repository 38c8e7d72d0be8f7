/*
 * Measures what the densest stage part costs to draw, as shaded fragments, as milliseconds and as
 * saved pictures. Each public method goes through OnDensestPart, which opens a
 * StageRenderBenchmark, hands it to the method's lambda and closes it after. The lambda steps the
 * host once and then presents that one draw list again and again, so the game state stays the same
 * while contents or DrawTuning switches change. The list and its world passes are edited in place:
 * contents are copied out before a clear and put back where later steps need them. The window must
 * be open for the backend and Raylib calls, so they stay inside the lambda.
 */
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
    /// <summary>
    /// Takes the frame apart in a fixed order: whole, without interface, world by kind, then
    /// nothing at all. That last count is the base subtracted from each interface figure, so the
    /// item loops must come after it. Returns 0; failures surface as exceptions.
    /// </summary>
    public static int Run(TextWriter output, int listed, string switchedOff = "")
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(switchedOff);
        return OnDensestPart(bench =>
        {
            var backend = bench.Backend;
            // Switches splits the names at commas and looks each up as a public property of
            // DrawTuning, case-sensitive and untrimmed: "A,,B" gives two, an empty string none,
            // and an unknown name throws ArgumentException.
            foreach (var property in Switches(switchedOff, nameof(switchedOff)))
            {
                property.SetValue(backend.Tuning, false);
                output.WriteLine("switched off: " + property.Name);
            }

            var host = bench.Host;
            // One step fills the draw list. No further step follows, so later counts differ by
            // what is left in the list or switched, not by the game moving on.
            host.Step();
            var frame = host.DrawList;
            // A copy, since frame.Ui itself is cleared and refilled below; it also keeps the
            // original order, which the printed index and the clip pairs depend on.
            var items = frame.Ui.ToList();
            // Has to run while frame.Ui still holds the whole interface, because the covers are
            // worked out from it.
            Covered(output, frame);
            backend.Counters.Enabled = true;
            backend.Present(frame);
            output.WriteLine("frame: " + backend.Counters);
            // Switched off for this one present only, to show the count with outlines drawn the
            // other way, then on again for the rest.
            backend.Tuning.BakedOutlines = false;
            backend.Present(frame);
            output.WriteLine("with outline copies: " + backend.Counters);
            backend.Tuning.BakedOutlines = true;
            frame.Ui.Clear();
            backend.Present(frame);
            output.WriteLine("without the interface: " + backend.Counters);
            var worlds = frame.Worlds.ToList();
            // Needs the passes still in frame.Worlds and the interface already cleared. It refills
            // the passes before it returns, so the list copied above can be put back at the end.
            WorldParts(output, backend, frame, worlds);
            frame.Worlds.Clear();
            backend.Present(frame);
            // The count of a frame with neither world nor interface, held at zero or above. With
            // 500 here, an item whose frame counts 1700 is listed with 1200.
            var empty = Math.Max(0, backend.Counters.ShadedFragments);

            var rows = new List<(long Fragments, UiItem Item, int Index)>();
            for (var i = 0; i < items.Count; i++)
            {
                // Clip marks are no pictures of their own. Leaving them out also means an item is
                // drawn alone without its clip, so its figure can include parts the whole frame
                // cuts away.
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
                // The clip marks of the whole interface stay in, in their original order, so here
                // each item is cut as in the real frame, unlike in the figures for single items.
                frame.Ui.AddRange(items.Where(i => i.Kind == kind || i.Kind is UiItemKind.ClipPush or UiItemKind.ClipPop));
                backend.Present(frame);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{kind} drawn together: {backend.Counters.ShadedFragments - empty} fragments"));
            }

            foreach (var (fragments, item, index) in rows.OrderByDescending(r => r.Fragments).Take(listed))
            {
                output.WriteLine(Describe(fragments, item, index));
            }

            // Runs while frame.Worlds is still empty, so the world is not drawn in these passes;
            // the list is put back only after the last line is written.
            foreach (var line in UiPassTime.ByKind(backend, frame, items))
            {
                output.WriteLine(line);
            }

            frame.Ui.Clear();
            frame.Ui.AddRange(items);
            frame.Worlds.AddRange(worlds);
            return 0;
        });
    }

    /// <summary>How much of the window the interface's opaque covers take, and of the world target what only they would show.</summary>
    private static void Covered(TextWriter output, FrameDrawList frame)
    {
        // Filled by UiCover.Covers with rectangles in window pixels, which the loops below scale
        // to the world target.
        var covers = new List<(int X, int Y, int W, int H)>();
        Engine.Raylib.UiCover.Covers(frame.Ui, frame.Width, frame.Height, covers);

        // A world pixel is read only for covered window pixels a pixel inside a cover's scaled edges: the copy filters.
        var (sx, sy) = (frame.WorldWidth / (float)frame.Width, frame.WorldHeight / (float)frame.Height);
        // One flag for each world pixel, row by row, so a pixel under two overlapping covers is
        // counted once.
        var hidden = new bool[frame.WorldWidth * frame.WorldHeight];
        foreach (var (x, y, w, h) in covers)
        {
            // Rounds inwards by a pixel on both sides. At a scale of 0.5, a cover with y 100 and
            // height 200 spans 50 to 150 in the world target and marks rows 51 to 148; a cover too
            // thin for that marks none.
            for (var wy = (int)MathF.Ceiling((y * sy) + 1f); wy < Math.Min(frame.WorldHeight, (int)MathF.Floor(((y + h) * sy) - 1f)); wy++)
            {
                for (var wx = (int)MathF.Ceiling((x * sx) + 1f); wx < Math.Min(frame.WorldWidth, (int)MathF.Floor(((x + w) * sx) - 1f)); wx++)
                {
                    hidden[(wy * frame.WorldWidth) + wx] = true;
                }
            }
        }

        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"covers: {covers.Count}, {covers.Sum(c => c.W * c.H)} of {frame.Width * frame.Height} window pixels; {hidden.Count(h => h)} of the world target's {hidden.Length} read only under them"));
    }

    /// <summary>The world's fragments by what is drawn: each kind of shape (opaque and see-through apart), the particles and the lines, each alone in its pass.</summary>
    private static void WorldParts(TextWriter output, Engine.Raylib.RaylibBackend backend, FrameDrawList frame, List<WorldPass> worlds)
    {
        // Copies of the lists, not of the passes: Draw empties and refills the very pass objects
        // that frame.Worlds holds, which is how its choice reaches Present.
        var kept = worlds.Select(w => (Shapes: w.Shapes.ToList(), Lines: w.Lines.ToList(), Particles: w.Particles.ToList())).ToList();
        var (lastVertices, lastTriangles) = (0, 0);
        // Presents the frame with only the chosen contents in each pass and returns its world
        // fragments, at least 0. The vertex and triangle counts go to the two captured variables,
        // which hold the latest call only.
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
            (lastVertices, lastTriangles) = (backend.Counters.Vertices, backend.Counters.MeshTriangles);
            return Math.Max(0, backend.Counters.WorldFragments);
        }

        // The passes with nothing in them. This base and its vertices and triangles, saved at once
        // before the next Draw overwrites them, are subtracted from the figures below.
        var bare = Draw(_ => false, false, false);
        var (bareVertices, bareTriangles) = (lastVertices, lastTriangles);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"world passes: {worlds.Count}, bare pass {bare} fragments, fog {string.Join(',', worlds.Select(w => w.Fog ? w.FogDensity.ToString("0.###", CultureInfo.InvariantCulture) : "off"))}"));
        // Groups by kind, opacity and wire; an alpha of 1 or more is opaque, so 0.99 already
        // counts as see-through.
        foreach (var group in kept.SelectMany(k => k.Shapes).GroupBy(s => (s.Kind, Opaque: s.Color.A >= 1f, s.Wire)).OrderBy(g => g.Key.Kind))
        {
            var key = group.Key;
            // The comparison with 1 binds tighter than ==, so this asks whether the shape's
            // opacity equals the group's. Each group is drawn without the others, so nothing of
            // another group hides it and the sums can exceed the whole world's count.
            var fragments = Draw(s => s.Kind == key.Kind && s.Color.A >= 1f == key.Opaque && s.Wire == key.Wire, false, false) - bare;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {key.Kind}{(key.Wire ? " wire" : string.Empty)} {(key.Opaque ? "opaque" : "see-through")}: {fragments} fragments in {group.Count()} shapes, {lastVertices - bareVertices} vertices, {lastTriangles - bareTriangles} triangles"));
        }

        // The holes of the string are evaluated from left to right, so Draw has set the vertex and
        // triangle counts before they are read. Moving them ahead of it would print the last shape
        // group's figures.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  particles: {Draw(_ => false, false, true) - bare} fragments in {kept.Sum(k => k.Particles.Count)}, {lastVertices - bareVertices} vertices, {lastTriangles - bareTriangles} triangles"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  lines: {Draw(_ => false, true, false) - bare} fragments in {kept.Sum(k => k.Lines.Count)}"));
        // Refills the passes from the copies, since the last Draw left only lines in them.
        for (var i = 0; i < worlds.Count; i++)
        {
            worlds[i].Clear();
            worlds[i].Shapes.AddRange(kept[i].Shapes);
            worlds[i].Lines.AddRange(kept[i].Lines);
            worlds[i].Particles.AddRange(kept[i].Particles);
        }
    }

    /// <summary>
    /// World-only frames of the densest part (its interface left out unless <paramref name="withInterface"/>), timed
    /// with drawing switches (names joined by commas) off and on in turn: <paramref name="rounds"/> pairs of 200 frames
    /// each, milliseconds a frame, then 200 frames of the same window with no world at all.
    /// </summary>
    public static int Time(TextWriter output, string tuning, int rounds, bool withInterface = false)
    {
        ArgumentNullException.ThrowIfNull(output);
        // Looked up before the window opens, so a wrong name fails at once.
        var properties = Switches(tuning, nameof(tuning));
        return OnDensestPart(bench =>
        {
            var backend = bench.Backend;
            bench.Host.Step();
            var frame = bench.Host.DrawList;
            if (!withInterface)
            {
                frame.Ui.Clear();
            }

            var what = withInterface ? "whole frame" : "world frame";
            var watch = new System.Diagnostics.Stopwatch();
            for (var round = 0; round < rounds; round++)
            {
                // Off and on are timed within the same round, so a slow drift of the machine falls
                // on both. The round ends with the switches on, and the empty world and the floor
                // are timed that way.
                foreach (var on in new[] { false, true })
                {
                    properties.ForEach(p => p.SetValue(backend.Tuning, on));
                    // Twenty frames outside the clock, so what the change of switches costs in its
                    // first frames stays out of the average.
                    for (var i = 0; i < 20; i++)
                    {
                        backend.Present(frame);
                    }

                    var (thread, process) = (ThreadCpu(), Environment.CpuUsage.TotalTime);
                    watch.Restart();
                    for (var i = 0; i < 200; i++)
                    {
                        backend.Present(frame);
                    }

                    // The thread's time comes in steps of 10 ms, which over 200 frames is a
                    // resolution of 0.05 ms a frame.
                    var (threadMs, processMs) = ((ThreadCpu() - thread).TotalMilliseconds / 200, (Environment.CpuUsage.TotalTime - process).TotalMilliseconds / 200);
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{tuning} {(on ? "on " : "off")}: {watch.Elapsed.TotalMilliseconds / 200:0.000} ms a {what}, CPU {threadMs:0.00} ms on the game's thread, {processMs:0.00} ms in all"));
                }

                // Copied before the passes are cleared, and put back at the end of the round;
                // without that the next round would time an empty world as the full one.
                var shapes = frame.Worlds.Select(w => (w.Shapes.ToList(), w.Particles.ToList(), w.Lines.ToList())).ToList();
                foreach (var w in frame.Worlds)
                {
                    w.Clear();
                }

                watch.Restart();
                for (var i = 0; i < 200; i++)
                {
                    backend.Present(frame);
                }

                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"empty world (its target cleared and copied{(withInterface ? ", the interface over it" : string.Empty)}): {watch.Elapsed.TotalMilliseconds / 200:0.000} ms a frame"));
                var floor = Raylib_cs.Raylib.LoadRenderTexture(540, 960);
                watch.Restart();
                for (var i = 0; i < 200; i++)
                {
                    // Draws only the texture, not the frame list: the least a frame costs in this
                    // window, to read the other times against.
                    bench.RenderTextureFloorFrame(floor);
                }

                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"floor (a clear and one window-sized texture): {watch.Elapsed.TotalMilliseconds / 200:0.000} ms a frame"));
                Raylib_cs.Raylib.UnloadRenderTexture(floor);
                for (var i = 0; i < frame.Worlds.Count; i++)
                {
                    frame.Worlds[i].Shapes.AddRange(shapes[i].Item1);
                    frame.Worlds[i].Particles.AddRange(shapes[i].Item2);
                    frame.Worlds[i].Lines.AddRange(shapes[i].Item3);
                }
            }

            return 0;
        });
    }

    /// <summary>
    /// What each kind of content costs the densest frame: <paramref name="rounds"/> rounds of 200 frames each of the
    /// whole frame, the frame less one kind (its lines, particles, ground planes, other shapes, interface), the empty
    /// world with and without its interface, and the floor, in turn; milliseconds a frame. Not the same pictures: a
    /// kind's share is its frame's difference from the whole.
    /// </summary>
    public static int Shares(TextWriter output, int rounds)
    {
        ArgumentNullException.ThrowIfNull(output);
        return OnDensestPart(bench =>
        {
            var backend = bench.Backend;
            bench.Host.Step();
            var frame = bench.Host.DrawList;
            var items = frame.Ui.ToList();
            var kept = frame.Worlds.Select(w => (Shapes: w.Shapes.ToList(), Lines: w.Lines.ToList(), Particles: w.Particles.ToList())).ToList();
            // Each row says what stays in the frame. The two shape rows split at ShapeKind.Plane,
            // so between them they leave out each shape once.
            var cases = new (string Name, Func<ShapeItem, bool> Shapes, bool Lines, bool Particles, bool Ui)[]
            {
                ("whole frame", _ => true, true, true, true),
                ("less its lines", _ => true, false, true, true),
                ("less its particles", _ => true, true, false, true),
                ("less its ground planes", s => s.Kind != ShapeKind.Plane, true, true, true),
                ("less its other shapes", s => s.Kind == ShapeKind.Plane, true, true, true),
                ("less its interface", _ => true, true, true, false),
                ("empty world, interface", _ => false, false, false, true),
                ("empty world alone", _ => false, false, false, false),
            };
            var floor = Raylib_cs.Raylib.LoadRenderTexture(540, 960);
            var watch = new System.Diagnostics.Stopwatch();
            for (var round = 0; round < rounds; round++)
            {
                foreach (var (name, shapes, lines, particles, ui) in cases)
                {
                    frame.Ui.Clear();
                    if (ui)
                    {
                        frame.Ui.AddRange(items);
                    }

                    // Each case refills from the kept lists, so it does not depend on what the
                    // case before left out.
                    for (var i = 0; i < frame.Worlds.Count; i++)
                    {
                        var w = frame.Worlds[i];
                        w.Clear();
                        w.Shapes.AddRange(kept[i].Shapes.Where(shapes));
                        w.Lines.AddRange(lines ? kept[i].Lines : []);
                        w.Particles.AddRange(particles ? kept[i].Particles : []);
                    }

                    // The result is dropped: these frames only let the new contents settle before
                    // the 200 that count.
                    Timed(() => backend.Present(frame), 20);
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-24} {Timed(() => backend.Present(frame), 200):0.000} ms"));
                }

                Timed(() => bench.RenderTextureFloorFrame(floor), 20);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"floor",-24} {Timed(() => bench.RenderTextureFloorFrame(floor), 200):0.000} ms"));
            }

            Raylib_cs.Raylib.UnloadRenderTexture(floor);
            return 0;

            // Average milliseconds over the given number of calls, which must be above zero as it
            // is the divisor: 200 frames in 900 ms give 4.5. It restarts the one shared watch, so
            // calls must not nest.
            double Timed(Action draw, int frames)
            {
                watch.Restart();
                for (var i = 0; i < frames; i++)
                {
                    draw();
                }

                return watch.Elapsed.TotalMilliseconds / frames;
            }
        });
    }

    /// <summary>
    /// The densest frame drawn with every saving (tuned.png), then with each of <paramref name="tunings"/> off
    /// alone (NAME.png; names joined by commas go off together), into <paramref name="folder"/>: for holding the
    /// pictures side by side.
    /// </summary>
    public static int Shots(TextWriter output, string folder, IReadOnlyList<string> tunings)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(tunings);
        Directory.CreateDirectory(folder);
        return OnDensestPart(bench =>
        {
            var backend = bench.Backend;
            bench.Host.Step();
            var frame = bench.Host.DrawList;
            // Called before the first picture and again after each one, so every picture has just
            // its own names off and not those of the pictures before.
            backend.Tuning.Saving();
            backend.Present(frame);
            backend.SaveScreenshot(Path.Combine(folder, "tuned.png"));
            foreach (var names in tunings)
            {
                // Names are looked up one entry at a time, so an unknown one throws after the
                // earlier pictures have been saved.
                Switches(names, nameof(tunings)).ForEach(p => p.SetValue(backend.Tuning, false));
                backend.Present(frame);
                // Names that go off together share one file: "A,B" is saved as A+B.png.
                backend.SaveScreenshot(Path.Combine(folder, names.Replace(',', '+') + ".png"));
                backend.Tuning.Saving();
                output.WriteLine("drawn without " + names);
            }

            return 0;
        });
    }

    /// <summary>Runs <paramref name="body"/> on the densest part set up in a window of its own, closed again after.</summary>
    private static int OnDensestPart(Func<StageRenderBenchmark, int> body)
    {
        var bench = new StageRenderBenchmark();
        bench.SetupDensest();
        try
        {
            return body(bench);
        }
        finally
        {
            // Runs also when the body throws, so a failed measurement still closes its window.
            bench.Cleanup();
        }
    }

    /// <summary>The drawing switches named in <paramref name="names"/>, joined by commas.</summary>
    private static List<System.Reflection.PropertyInfo> Switches(string names, string parameter) =>
        names.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(name => typeof(DrawTuning).GetProperty(name) ?? throw new ArgumentException("no drawing switch " + name, parameter))
            .ToList();

    /// <summary>
    /// The C library's general system call entry, used here to ask for the kernel's id of the
    /// calling thread, the one /proc lists under task; a managed thread id would not match it.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "syscall")]
    private static extern long SysCall(long number);

    /// <summary>The calling thread's own processor time (Linux: its task's user and system ticks).</summary>
    private static TimeSpan ThreadCpu()
    {
        // System call numbers belong to a processor architecture; 186 is gettid on x86-64 Linux.
        const long gettid = 186;
        var stat = File.ReadAllText("/proc/self/task/" + SysCall(gettid).ToString(CultureInfo.InvariantCulture) + "/stat");
        // The thread's name stands in parentheses and may hold spaces or a ')', so splitting
        // starts two characters after the last one. Index 0 is then the third field of the stat
        // line, which puts user time (field 14) at 11 and system time (field 15) at 12.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        // Counts a tick as 10 ms, that is 100 a second: 37 user and 5 system ticks give 420 ms.
        return TimeSpan.FromMilliseconds(ticks * 10);
    }

    /// <summary>
    /// One line of the costliest list. Only the horizontal outline distance is shown, and an item
    /// with text is named by its first run even when it also has a sprite.
    /// </summary>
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
