using System.Numerics;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Rendering;

/// <summary>
/// Triangles as plain arrays, built at run time. Front faces wind clockwise seen from the front.
/// Changing the arrays bumps <see cref="Version"/>, which tells the renderer to upload the mesh again;
/// after editing an array in place, call <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private int[] _triangles = [];

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    public int Version { get; private set; }

    public Bounds Bounds { get; set; }

    public int VertexCount => _vertices.Length;

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            RecalculateBounds();
            MarkChanged();
        }
    }

    /// <summary>One per vertex, or empty (then the renderer uses the face normals of <see cref="RecalculateNormals"/>).</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set
        {
            _normals = value ?? [];
            MarkChanged();
        }
    }

    public Vector2[] Uv
    {
        get => _uv;
        set
        {
            _uv = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>Vertex colours, multiplied with the material's colour; empty means white.</summary>
    public Color[] Colors
    {
        get => _colors;
        set
        {
            _colors = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set
        {
            _triangles = value ?? [];
            MarkChanged();
        }
    }

    public int TriangleCount => _triangles.Length / 3;

    public void MarkChanged() => Version++;

    /// <summary>A mesh from arrays; the normals are computed when none are given.</summary>
    public static Mesh FromArrays(string name, Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uv = null, Color[]? colors = null)
    {
        var mesh = new Mesh(name)
        {
            Vertices = vertices,
            Triangles = triangles,
            Uv = uv ?? [],
            Colors = colors ?? [],
        };
        if (normals is null || normals.Length != vertices.Length)
        {
            mesh.RecalculateNormals();
        }
        else
        {
            mesh.Normals = normals;
        }
        return mesh;
    }

    /// <summary>Problems that would draw garbage: indices out of range, triangle count, per-vertex arrays of the wrong length.</summary>
    public string? Validate()
    {
        if (_triangles.Length % 3 != 0)
        {
            return $"{Name}: {_triangles.Length} indices is not a whole number of triangles";
        }
        foreach (var index in _triangles)
        {
            if (index < 0 || index >= _vertices.Length)
            {
                return $"{Name}: index {index} outside {_vertices.Length} vertices";
            }
        }
        if (_normals.Length != 0 && _normals.Length != _vertices.Length)
        {
            return $"{Name}: {_normals.Length} normals for {_vertices.Length} vertices";
        }
        if (_uv.Length != 0 && _uv.Length != _vertices.Length)
        {
            return $"{Name}: {_uv.Length} uvs for {_vertices.Length} vertices";
        }
        if (_colors.Length != 0 && _colors.Length != _vertices.Length)
        {
            return $"{Name}: {_colors.Length} colours for {_vertices.Length} vertices";
        }
        return null;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted sum of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            if ((uint)a >= (uint)normals.Length || (uint)b >= (uint)normals.Length || (uint)c >= (uint)normals.Length)
            {
                continue;
            }
            // Clockwise front faces in a left-handed world: (b - a) x (c - a) points out of the front.
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            var length = normals[i].Length();
            normals[i] = length > 1e-12f ? normals[i] / length : Vector3.UnitY;
        }
        Normals = normals;
    }

    internal override void TearDownNow()
    {
        IsDestroyed = true;
        TornDown = true;
    }
}
