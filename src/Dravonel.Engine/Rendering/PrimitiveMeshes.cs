using System.Numerics;

namespace Dravonel.Engine.Rendering;

/// <summary>Low-poly primitives centred on the origin (the plane and quad lie through it), with normals and uvs.</summary>
public static class PrimitiveMeshes
{
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Face(b, Vector3.UnitX, Vector3.UnitY, h);
        Face(b, -Vector3.UnitX, Vector3.UnitY, h);
        Face(b, Vector3.UnitY, Vector3.UnitZ, h);
        Face(b, -Vector3.UnitY, Vector3.UnitZ, h);
        Face(b, Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, -Vector3.UnitZ, Vector3.UnitY, h);
        return b.Build("Box");
    }

    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    /// <summary>A flat grid in the xz plane facing up.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 1)
    {
        int n = Math.Max(1, subdivisions);
        var b = new MeshBuilder();
        for (int z = 0; z <= n; z++)
        {
            for (int x = 0; x <= n; x++)
            {
                float u = (float)x / n, v = (float)z / n;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }
        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++)
            {
                int i = z * (n + 1) + x;
                b.AddQuad(i, i + 1, i + n + 2, i + n + 1, Vector3.UnitY);
            }
        }
        return b.Build("Plane");
    }

    /// <summary>A rectangle in the xy plane seen from the front by a camera looking along +z.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        int a = b.AddVertex(new Vector3(-0.5f * width, -0.5f * height, 0f), n, new Vector2(0f, 0f));
        int c = b.AddVertex(new Vector3(0.5f * width, -0.5f * height, 0f), n, new Vector2(1f, 0f));
        int d = b.AddVertex(new Vector3(0.5f * width, 0.5f * height, 0f), n, new Vector2(1f, 1f));
        int e = b.AddVertex(new Vector3(-0.5f * width, 0.5f * height, 0f), n, new Vector2(0f, 1f));
        b.AddQuad(a, c, d, e, n);
        return b.Build("Quad");
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = 16, int rings = 10)
    {
        var b = new MeshBuilder();
        Rings(b, radius, Math.Max(3, segments), Math.Max(2, rings), 0f);
        return b.Build("Sphere");
    }

    /// <summary>A capsule along y, <paramref name="height"/> from tip to tip (at least the diameter).</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 16, int rings = 10)
    {
        var b = new MeshBuilder();
        float half = MathF.Max(height * 0.5f - radius, 0f);
        Rings(b, radius, Math.Max(3, segments), Math.Max(2, rings) & ~1, half);
        return b.Build("Capsule");
    }

    /// <summary>A cylinder along y, centred on the origin, with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 16)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float h = height * 0.5f;
        for (int i = 0; i <= segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            float u = (float)i / segments;
            b.AddVertex(dir * radius + new Vector3(0f, -h, 0f), dir, new Vector2(u, 0f));
            b.AddVertex(dir * radius + new Vector3(0f, h, 0f), dir, new Vector2(u, 1f));
        }
        for (int i = 0; i < segments; i++)
        {
            int k = i * 2;
            b.AddSmoothQuad(k, k + 1, k + 3, k + 2);
        }
        Cap(b, radius, h, Vector3.UnitY, segments);
        Cap(b, radius, -h, -Vector3.UnitY, segments);
        return b.Build("Cylinder");
    }

    /// <summary>A cone along y, base at -height/2 and apex at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 16)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float h = height * 0.5f;
        float slope = radius / MathF.Max(height, 1e-6f);
        for (int i = 0; i < segments; i++)
        {
            float a0 = 2f * MathF.PI * i / segments;
            float a1 = 2f * MathF.PI * (i + 1) / segments;
            float am = (a0 + a1) * 0.5f;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var dm = new Vector3(MathF.Cos(am), 0f, MathF.Sin(am));
            var n0 = Vector3.Normalize(d0 + Vector3.UnitY * slope);
            var n1 = Vector3.Normalize(d1 + Vector3.UnitY * slope);
            var nm = Vector3.Normalize(dm + Vector3.UnitY * slope);
            int p0 = b.AddVertex(d0 * radius - Vector3.UnitY * h, n0, new Vector2((float)i / segments, 0f));
            int p1 = b.AddVertex(d1 * radius - Vector3.UnitY * h, n1, new Vector2((float)(i + 1) / segments, 0f));
            int apex = b.AddVertex(Vector3.UnitY * h, nm, new Vector2((i + 0.5f) / segments, 1f));
            b.AddTriangle(p0, p1, apex, nm);
        }
        Cap(b, radius, -h, -Vector3.UnitY, segments);
        return b.Build("Cone");
    }

    /// <summary>
    /// A height field mesh: <paramref name="normalizedHeights"/>[z, x] in 0..1 scaled by size.y, spread
    /// over size.x by size.z from the origin as its minimum corner, each cell split along the diagonal
    /// from (x, z) to (x + 1, z + 1), the same surface the physics height field uses.
    /// </summary>
    public static Mesh Terrain(float[,] normalizedHeights, Vector3 size)
    {
        int rows = normalizedHeights.GetLength(0);
        int columns = normalizedHeights.GetLength(1);
        if (rows < 2 || columns < 2)
        {
            return Plane(size.X, size.Z);
        }
        float cellX = size.X / (columns - 1);
        float cellZ = size.Z / (rows - 1);
        var vertices = new Vector3[rows * columns];
        var uv = new Vector2[vertices.Length];
        for (int z = 0; z < rows; z++)
        {
            for (int x = 0; x < columns; x++)
            {
                float y = normalizedHeights[z, x] * size.Y;
                vertices[z * columns + x] = new Vector3(x * cellX, y, z * cellZ);
                uv[z * columns + x] = new Vector2((float)x / (columns - 1), (float)z / (rows - 1));
            }
        }
        var triangles = new int[(rows - 1) * (columns - 1) * 6];
        int t = 0;
        for (int z = 0; z < rows - 1; z++)
        {
            for (int x = 0; x < columns - 1; x++)
            {
                int i00 = z * columns + x, i10 = i00 + 1, i01 = i00 + columns, i11 = i01 + 1;
                // Up-facing, clockwise seen from above: (x,z) -> (x,z+1) -> (x+1,z+1), and (x,z) -> (x+1,z+1) -> (x+1,z).
                triangles[t++] = i00;
                triangles[t++] = i01;
                triangles[t++] = i11;
                triangles[t++] = i00;
                triangles[t++] = i11;
                triangles[t++] = i10;
            }
        }
        var mesh = Mesh.FromArrays("Terrain", vertices, triangles, uv: uv);
        return mesh;
    }

    /// <summary>
    /// Cuts a grid of <paramref name="rows"/> by <paramref name="columns"/> vertices laid out as
    /// <see cref="Terrain"/> lays them (row by row, triangles in its order) into tiles of at most
    /// <paramref name="tileCells"/> cells a side, row by row. Each tile copies the vertices of its part,
    /// those along its edges included, with their normals, uvs and colours: together the tiles draw the
    /// same surface, and each is culled on its own, so a camera that sees part of a wide ground draws
    /// only that part.
    /// </summary>
    public static Mesh[] GridTiles(Mesh grid, int rows, int columns, int tileCells)
    {
        if (rows < 2 || columns < 2 || grid.VertexCount != rows * columns || tileCells < 1)
        {
            return [grid];
        }
        var tiles = new List<Mesh>();
        for (int z0 = 0; z0 < rows - 1; z0 += tileCells)
        {
            for (int x0 = 0; x0 < columns - 1; x0 += tileCells)
            {
                int tileRows = Math.Min(tileCells, rows - 1 - z0) + 1;
                int tileColumns = Math.Min(tileCells, columns - 1 - x0) + 1;
                tiles.Add(GridTile(grid, columns, x0, z0, tileColumns, tileRows, $"{grid.Name} tile {tiles.Count}"));
            }
        }
        return [.. tiles];
    }

    private static Mesh GridTile(Mesh grid, int columns, int x0, int z0, int tileColumns, int tileRows, string name)
    {
        var count = tileColumns * tileRows;
        var vertices = new Vector3[count];
        var normals = grid.Normals.Length == grid.VertexCount ? new Vector3[count] : null;
        var uv = grid.Uv.Length == grid.VertexCount ? new Vector2[count] : null;
        var colors = grid.Colors.Length == grid.VertexCount ? new Color[count] : null;
        for (int z = 0; z < tileRows; z++)
        {
            for (int x = 0; x < tileColumns; x++)
            {
                int from = ((z0 + z) * columns) + x0 + x;
                int to = (z * tileColumns) + x;
                vertices[to] = grid.Vertices[from];
                if (normals is not null)
                {
                    normals[to] = grid.Normals[from];
                }
                if (uv is not null)
                {
                    uv[to] = grid.Uv[from];
                }
                if (colors is not null)
                {
                    colors[to] = grid.Colors[from];
                }
            }
        }
        var triangles = new int[(tileRows - 1) * (tileColumns - 1) * 6];
        int t = 0;
        for (int z = 0; z < tileRows - 1; z++)
        {
            for (int x = 0; x < tileColumns - 1; x++)
            {
                int i00 = (z * tileColumns) + x, i10 = i00 + 1, i01 = i00 + tileColumns, i11 = i01 + 1;
                triangles[t++] = i00;
                triangles[t++] = i01;
                triangles[t++] = i11;
                triangles[t++] = i00;
                triangles[t++] = i11;
                triangles[t++] = i10;
            }
        }
        return Mesh.FromArrays(name, vertices, triangles, normals, uv, colors);
    }

    private static void Face(MeshBuilder b, Vector3 normal, Vector3 up, Vector3 half)
    {
        var right = Vector3.Cross(normal, up);
        var c = normal * half;
        var u = right * half;
        var v = up * half;
        int a = b.AddVertex(c - u - v, normal, new Vector2(0f, 0f));
        int d = b.AddVertex(c + u - v, normal, new Vector2(1f, 0f));
        int e = b.AddVertex(c + u + v, normal, new Vector2(1f, 1f));
        int f = b.AddVertex(c - u + v, normal, new Vector2(0f, 1f));
        b.AddQuad(a, d, e, f, normal);
    }

    private static void Cap(MeshBuilder b, float radius, float y, Vector3 normal, int segments)
    {
        int center = b.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            b.AddVertex(dir * radius + new Vector3(0f, y, 0f), normal, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
        }
        for (int i = 0; i < segments; i++)
        {
            b.AddTriangle(center, first + i, first + i + 1, normal);
        }
    }

    /// <summary>Latitude rings from top to bottom; the upper half raised and the lower half lowered by <paramref name="stretch"/>.</summary>
    private static void Rings(MeshBuilder b, float radius, int segments, int rings, float stretch)
    {
        for (int r = 0; r <= rings; r++)
        {
            float theta = MathF.PI * r / rings;
            float y = MathF.Cos(theta);
            float ring = MathF.Sin(theta);
            float offset = stretch <= 0f ? 0f : (r < rings / 2f ? stretch : r > rings / 2f ? -stretch : 0f);
            for (int s = 0; s <= segments; s++)
            {
                float phi = 2f * MathF.PI * s / segments;
                var n = new Vector3(ring * MathF.Cos(phi), y, ring * MathF.Sin(phi));
                b.AddVertex(n * radius + new Vector3(0f, offset, 0f), n, new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }
        if (stretch > 0f && rings % 2 == 0)
        {
            // The equator ring is duplicated above and below so the cylinder part has straight sides.
            StretchEquator(b, radius, segments, rings, stretch);
            return;
        }
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = r * (segments + 1) + s;
                int c = a + segments + 1;
                b.AddSmoothQuad(a, a + 1, c + 1, c);
            }
        }
    }

    private static void StretchEquator(MeshBuilder b, float radius, int segments, int rings, float stretch)
    {
        int equator = rings / 2;
        int top = b.VertexCount;
        for (int pass = 0; pass < 2; pass++)
        {
            float y = pass == 0 ? stretch : -stretch;
            for (int s = 0; s <= segments; s++)
            {
                float phi = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
                b.AddVertex(n * radius + new Vector3(0f, y, 0f), n, new Vector2((float)s / segments, 0.5f));
            }
        }
        int bottom = top + segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = RowStart(r, segments, equator, top, bottom, isTopEdge: true) + s;
                int c = RowStart(r + 1, segments, equator, top, bottom, isTopEdge: false) + s;
                b.AddSmoothQuad(a, a + 1, c + 1, c);
            }
        }
        for (int s = 0; s < segments; s++)
        {
            b.AddSmoothQuad(top + s, top + s + 1, bottom + s + 1, bottom + s);
        }
    }

    /// <summary>
    /// Index of a ring's first vertex. The equator is the top edge of quads below it (its lowered copy)
    /// and the bottom edge of quads above it (its raised copy).
    /// </summary>
    private static int RowStart(int ring, int segments, int equator, int top, int bottom, bool isTopEdge)
    {
        if (ring == equator)
        {
            return isTopEdge ? bottom : top;
        }
        return ring * (segments + 1);
    }
}
