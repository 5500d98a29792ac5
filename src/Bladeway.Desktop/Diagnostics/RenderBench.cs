using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Bladeway.Desktop.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using Mesh = Bladeway.Engine.Rendering.Mesh;
using Bladeway.Desktop.CommandLine;
using Bladeway.Desktop.Loop;
using Bladeway.Desktop.Platform;
using Bladeway.Desktop.Rendering.Text;
using Bladeway.Desktop.Window;

namespace Bladeway.Desktop.Diagnostics;

/// <summary>
/// <c>--bench-render</c>: after every real frame it draws the same visible meshes once more with
/// Raylib's stock shader and nothing else (no lighting or fog, no UI, no update), so the two
/// figures side by side tell how much our frame costs over the bare drawing on this machine.
/// Both are timed from the start of the work to the buffer swap.
/// </summary>
public sealed class RenderBench : IDisposable
{
    private readonly FrameSamples _full = new();
    private readonly FrameSamples _bare = new();
    private readonly List<(Mesh Mesh, Matrix4x4 World, Bladeway.Engine.Mathematics.Color Color)> _draws = new(256);
    private MeshCache? _meshes;
    private RlMaterial _material;
    private bool _ready;
    private int _meshCount;

    /// <summary>Frames at the start left out of both figures (uploads, JIT, first scene load).</summary>
    public int WarmupFrames { get; init; } = RunReport.WarmupFrames;

    private long _frames;

    /// <summary>Takes one full frame's time, then draws and times the bare version of it.</summary>
    public void AfterFrame(GameEngine engine, double fullFrameMs)
    {
        _frames++;
        if (!_ready)
        {
            _meshes = new MeshCache();
            _material = Raylib.LoadMaterialDefault();
            _ready = true;
        }
        var t0 = Stopwatch.GetTimestamp();
        DrawBare(engine);
        var bareMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (_frames > WarmupFrames)
        {
            _full.Add(fullFrameMs);
            _bare.Add(bareMs);
        }
    }

    private void DrawBare(GameEngine engine)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var cam = Camera.main;
        if (cam is not null && w > 0 && h > 0)
        {
            var camera = new WorldView(cam, (float)w / h);
            Collect(engine, camera);
            camera.Begin();
            unsafe
            {
                foreach (var (mesh, world, color) in _draws)
                {
                    _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibMath.ToRaylib(color);
                    var model = RaylibMath.ToRaylib(world);
                    var parts = _meshes!.Get(mesh);
                    for (var i = 0; i < parts.Count; i++)
                    {
                        Raylib.DrawMesh(parts[i], _material, model);
                    }
                }
            }
            WorldView.End();
        }
        Raylib.EndDrawing();
        _meshes!.EndFrame();
    }

    // The real frame's visibility test, so both draw the same meshes.
    private void Collect(GameEngine engine, in WorldView camera)
    {
        _draws.Clear();
        foreach (var go in engine.Objects)
        {
            if (!go.activeInHierarchy || go.GetComponent<MeshRenderer>() is not { enabled: true } mr)
            {
                continue;
            }
            var mesh = mr.GetComponent<MeshFilter>()?.mesh;
            if (mesh is null || mesh.vertexCount == 0)
            {
                continue;
            }
            if (camera.Sees(mr, mesh, out var world, out _))
            {
                _draws.Add((mesh, world, mr.sharedMaterial.color));
            }
        }
        _meshCount = Math.Max(_meshCount, _draws.Count);
    }

    /// <summary>The two figures and their ratio, as the report's "benchRender" field.</summary>
    public JsonObject ToJson()
    {
        var (fm, fp, fx) = _full.Summary();
        var (bm, bp, bx) = _bare.Summary();
        return new JsonObject
        {
            ["frames"] = _full.Count,
            ["fullFrameMs"] = new JsonObject { ["median"] = Round(fm), ["p95"] = Round(fp), ["max"] = Round(fx) },
            ["bareDrawMs"] = new JsonObject { ["median"] = Round(bm), ["p95"] = Round(bp), ["max"] = Round(bx) },
            ["medianRatio"] = bm > 0 ? Round(fm / bm) : 0,
            ["mostMeshes"] = _meshCount,
            ["width"] = Raylib.GetScreenWidth(),
            ["height"] = Raylib.GetScreenHeight(),
        };
    }

    /// <summary>Puts the figures in the report and prints them.</summary>
    public void Complete(RunReport report, TextWriter output)
    {
        var (fm, fp, _) = _full.Summary();
        var (bm, bp, _) = _bare.Summary();
        report.Set("benchRender", ToJson());
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench-render: {_full.Count} frames; full frame median {fm:0.000} ms, p95 {fp:0.000} ms; bare drawing median {bm:0.000} ms, p95 {bp:0.000} ms; ratio {(bm > 0 ? fm / bm : 0):0.00}"));
    }

    private static double Round(double v) => double.IsFinite(v) ? Math.Round(v, 3) : 0;

    public void Dispose()
    {
        if (_ready)
        {
            _meshes?.Dispose();
            // The default material's maps belong to Raylib and go with the window.
            _ready = false;
        }
    }
}
