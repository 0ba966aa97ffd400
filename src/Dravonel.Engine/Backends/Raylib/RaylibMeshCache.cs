/*
 * Keeps one GPU copy per engine mesh, keyed by the mesh and stamped with the version it was made
 * from. A lookup returns the stored copy while the versions match; otherwise it frees the old
 * copy, converts the mesh into temporary native arrays, uploads them and stores the result. Meshes
 * that cannot be drawn are stored too, marked invalid, so they are not checked again until they
 * change. The end-of-frame call counts frames and periodically drops destroyed meshes, and
 * disposal frees whatever is left.
 */
using System.Numerics;
using Dravonel.Engine.Logging;
using RlMesh = Raylib_cs.Mesh;
using Rl = Raylib_cs.Raylib;

namespace Dravonel.Engine.Backends.Raylib;

/// <summary>
/// GPU copies of the game's meshes, uploaded on first draw and again when a mesh's version changes;
/// copies of destroyed meshes are freed. Uploading flips z, turns the winding to match and flips v;
/// meshes too big for 16-bit indices are uploaded as plain triangle lists.
/// </summary>
internal sealed unsafe class RaylibMeshCache : IDisposable
{
    /// <summary>
    /// With at most 65535 vertices the highest index is 65534, which fits a 16-bit index.
    /// </summary>
    private const int MaxIndexedVertices = ushort.MaxValue;
    private const int SweepEveryFrames = 120;

    private readonly Dictionary<Rendering.Mesh, Entry> _entries = new();
    /// <summary>
    /// Scratch list for the sweep, kept as a field so that its storage is reused.
    /// </summary>
    private readonly List<Rendering.Mesh> _gone = new();
    private int _frames;

    public int Count => _entries.Count;

    /// <summary>The uploaded mesh, or false for a mesh that cannot be drawn (logged once).</summary>
    public bool TryGet(Rendering.Mesh mesh, out RlMesh uploaded)
    {
        // A miss leaves the entry at its default, whose valid flag is false, so the code below
        // frees nothing for a mesh seen for the first time.
        if (_entries.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            uploaded = entry.Mesh;
            return entry.Valid;
        }
        if (entry.Valid)
        {
            // The stale copy goes before the new one replaces its entry; after that nothing would
            // refer to its buffers.
            Rl.UnloadMesh(entry.Mesh);
        }
        entry = Upload(mesh);
        _entries[mesh] = entry;
        uploaded = entry.Mesh;
        return entry.Valid;
    }

    /// <summary>Frees the copies of destroyed meshes now and then.</summary>
    public void EndFrame()
    {
        // Only every 120th call sweeps, so the copy of a destroyed mesh can outlive it by up to
        // that many frames.
        if (++_frames < SweepEveryFrames)
        {
            return;
        }
        _frames = 0;
        _gone.Clear();
        foreach (var (mesh, entry) in _entries)
        {
            if (mesh.IsDestroyed)
            {
                // Removal waits for the second loop, so the dictionary is not changed while it is
                // being walked.
                _gone.Add(mesh);
                if (entry.Valid)
                {
                    Rl.UnloadMesh(entry.Mesh);
                }
            }
        }
        foreach (var mesh in _gone)
        {
            _entries.Remove(mesh);
        }
    }

    /// <summary>
    /// Converts and uploads one mesh. An empty mesh gives an invalid entry silently, while a failed
    /// validation is logged. Both carry the current version, so the message comes once per version
    /// rather than once per draw.
    /// </summary>
    private static Entry Upload(Rendering.Mesh mesh)
    {
        var problem = mesh.Validate();
        if (problem is not null || mesh.VertexCount == 0 || mesh.TriangleCount == 0)
        {
            if (problem is not null)
            {
                Log.Error($"[Render] Mesh not drawn: {problem}");
            }
            return new Entry(default, mesh.Version, false);
        }
        bool indexed = mesh.VertexCount <= MaxIndexedVertices;
        var triangles = mesh.Triangles;
        // Without indices each triangle corner becomes its own vertex: 70000 vertices used by
        // 100000 triangles upload as 300000 vertices.
        int vertexCount = indexed ? mesh.VertexCount : triangles.Length;
        var rl = new RlMesh
        {
            VertexCount = vertexCount,
            TriangleCount = mesh.TriangleCount,
            Vertices = (float*)Rl.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)Rl.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            TexCoords = (float*)Rl.MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
        };
        // The colour pointer stays null for a mesh without colours, and the vertex writer tests it
        // to skip them.
        if (mesh.Colors.Length > 0)
        {
            rl.Colors = (byte*)Rl.MemAlloc((uint)(vertexCount * 4));
        }
        if (indexed)
        {
            for (int i = 0; i < vertexCount; i++)
            {
                WriteVertex(ref rl, i, mesh, i);
            }
            rl.Indices = (ushort*)Rl.MemAlloc((uint)(triangles.Length * sizeof(ushort)));
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                // Mirroring z turns clockwise fronts into counter-clockwise ones, as GL expects.
                rl.Indices[t] = (ushort)triangles[t];
                // The last two corners swap places, so triangle (0, 1, 2) is stored as (0, 2, 1).
                rl.Indices[t + 1] = (ushort)triangles[t + 2];
                rl.Indices[t + 2] = (ushort)triangles[t + 1];
            }
        }
        else
        {
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                // The same corner swap as in the indexed case, applied to the order in which the
                // vertices are written.
                WriteVertex(ref rl, t, mesh, triangles[t]);
                WriteVertex(ref rl, t + 1, mesh, triangles[t + 2]);
                WriteVertex(ref rl, t + 2, mesh, triangles[t + 1]);
            }
        }
        // Must come before the arrays are freed, since it reads them. The false asks for static
        // buffers; a changed mesh gets new ones instead of an update.
        Rl.UploadMesh(ref rl, false);
        // The GPU has its copy; only the indices stay, since drawing tests them to pick indexed drawing.
        FreeCpuArrays(ref rl);
        return new Entry(rl, mesh.Version, true);
    }

    /// <summary>
    /// Writes vertex number source of the mesh to position target of the native arrays. The two are
    /// equal for indexed meshes and differ for expanded triangle lists. Missing normals become
    /// straight up and missing texture coordinates become zero.
    /// </summary>
    private static void WriteVertex(ref RlMesh rl, int target, Rendering.Mesh mesh, int source)
    {
        var p = mesh.Vertices[source];
        rl.Vertices[target * 3] = p.X;
        rl.Vertices[target * 3 + 1] = p.Y;
        rl.Vertices[target * 3 + 2] = -p.Z;
        var n = mesh.Normals.Length > 0 ? mesh.Normals[source] : Vector3.UnitY;
        rl.Normals[target * 3] = n.X;
        rl.Normals[target * 3 + 1] = n.Y;
        rl.Normals[target * 3 + 2] = -n.Z;
        var uv = mesh.Uv.Length > 0 ? mesh.Uv[source] : Vector2.Zero;
        rl.TexCoords[target * 2] = uv.X;
        // Flips v, so 0.25 becomes 0.75.
        rl.TexCoords[target * 2 + 1] = 1f - uv.Y;
        if (rl.Colors != null)
        {
            var c = mesh.Colors[source];
            rl.Colors[target * 4] = c.RByte;
            rl.Colors[target * 4 + 1] = c.GByte;
            rl.Colors[target * 4 + 2] = c.BByte;
            rl.Colors[target * 4 + 3] = c.AByte;
        }
    }

    private static void FreeCpuArrays(ref RlMesh rl)
    {
        Rl.MemFree(rl.Vertices);
        Rl.MemFree(rl.Normals);
        Rl.MemFree(rl.TexCoords);
        Rl.MemFree(rl.Colors);
        // Cleared so that unloading the mesh later does not free the same memory again.
        rl.Vertices = null;
        rl.Normals = null;
        rl.TexCoords = null;
        rl.Colors = null;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            if (entry.Valid)
            {
                Rl.UnloadMesh(entry.Mesh);
            }
        }
        _entries.Clear();
    }

    /// <summary>
    /// The version is the one the mesh had at upload. When the valid flag is false the mesh is a
    /// default value and owns nothing to unload.
    /// </summary>
    private readonly record struct Entry(RlMesh Mesh, int Version, bool Valid);
}
