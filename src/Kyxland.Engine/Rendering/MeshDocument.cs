/*
 * Converts meshes to and from an XML text form in which each list of numbers is the text of one
 * child element of the root. Reading passes the lists through Numbers, which parses and checks
 * them, and then builds typed arrays for the new Mesh. The positions come first because their
 * vertex count is the measure for the other per-vertex lists, and the bind poses are parsed before
 * the weights because bone numbers are checked against them. Writing goes the other way: Join
 * flattens each span of the mesh, and optional lists the mesh lacks are left out.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Xml.Linq;

namespace Kyxland.Engine;

/// <summary>
/// Our mesh document, the stored form of a model resource. Numbers are blank-separated, invariant culture.
/// <code>
/// &lt;mesh name="armor"&gt;
///   &lt;positions&gt;x y z ...&lt;/positions&gt;      3 per vertex
///   &lt;uvs&gt;u v ...&lt;/uvs&gt;                    2 per vertex, optional
///   &lt;colors&gt;r g b a ...&lt;/colors&gt;           4 per vertex, optional
///   &lt;normals&gt;x y z ...&lt;/normals&gt;          3 per vertex, optional
///   &lt;submesh&gt;0 1 2 ...&lt;/submesh&gt;          one per sub-mesh, in order
///   &lt;weights&gt;b w b w b w b w ...&lt;/weights&gt;  4 bone–weight pairs per vertex, optional
///   &lt;bindposes&gt;m11 m12 ... m44 ...&lt;/bindposes&gt;  16 per bone (row vectors), optional
/// &lt;/mesh&gt;
/// </code>
/// </summary>
public static class MeshDocument
{
    /// <summary>Reads a mesh; throws <see cref="ResourceFormatException"/> naming <paramref name="source"/>.</summary>
    public static Mesh Read(string document, string source, string defaultName = "mesh")
    {
        var root = XmlResources.Parse(document, source).Root!;
        if (root.Name.LocalName != "mesh") throw XmlResources.Error(source, root, "the document element must be <mesh>");
        var mesh = new Mesh(root.Attribute("name")?.Value ?? defaultName);
        // Null comes back only when the element is absent. An element that is present but empty
        // gives an empty array, and so a mesh of zero vertices.
        var positions = Numbers(source, root.Element("positions"), 3, null) ?? throw XmlResources.Error(source, root, "a mesh needs <positions>");
        var count = positions.Length / 3;
        var vertices = new Vector3[count];
        for (var i = 0; i < count; i++) vertices[i] = new Vector3(positions[3 * i], positions[3 * i + 1], positions[3 * i + 2]);
        mesh.SetVertices(vertices);
        // An absent element gives null and leaves the mesh without UVs, while a present one must
        // hold exactly 2 * count numbers. Colours and normals below follow the same pattern.
        if (Numbers(source, root.Element("uvs"), 2, count) is { } uv)
        {
            var uvs = new Vector2[count];
            for (var i = 0; i < count; i++) uvs[i] = new Vector2(uv[2 * i], uv[2 * i + 1]);
            mesh.SetUVs(uvs);
        }
        if (Numbers(source, root.Element("colors"), 4, count) is { } c)
        {
            var colors = new Color[count];
            for (var i = 0; i < count; i++) colors[i] = new Color(c[4 * i], c[4 * i + 1], c[4 * i + 2], c[4 * i + 3]);
            mesh.SetColors(colors);
        }
        if (Numbers(source, root.Element("normals"), 3, count) is { } n)
        {
            var normals = new Vector3[count];
            for (var i = 0; i < count; i++) normals[i] = new Vector3(n[3 * i], n[3 * i + 1], n[3 * i + 2]);
            mesh.SetNormals(normals);
        }
        var subMeshes = root.Elements("submesh").ToList();
        // The count is set before the loop because SetTriangles addresses sub-meshes by number.
        // With no submesh element there is still one sub-mesh, which gets no triangles here.
        mesh.SubMeshCount = Math.Max(1, subMeshes.Count);
        for (var s = 0; s < subMeshes.Count; s++)
        {
            // Groups of 3 make sure the list holds whole triangles. Its length has no tie to the
            // vertex count, hence the null.
            var numbers = Numbers(source, subMeshes[s], 3, null)!;
            var indices = new int[numbers.Length];
            for (var i = 0; i < numbers.Length; i++)
            {
                indices[i] = (int)numbers[i];
                // Comparing the cast value with the parsed one rejects fractions: 2.5 becomes 2,
                // which differs. The unsigned comparison rejects negatives in the same test as
                // values that are too large, since -1 turns into 4294967295.
                if (indices[i] != numbers[i] || (uint)indices[i] >= (uint)count)
                    throw XmlResources.Error(source, subMeshes[s], $"index {numbers[i]} is not a vertex number below {count}");
            }
            mesh.SetTriangles(indices, s);
        }
        // Parsed ahead of the weights, which need the number of bones: 32 numbers make 2 bones,
        // and a missing element makes 0.
        var bindPoseNumbers = Numbers(source, root.Element("bindposes"), 16, null);
        var bones = bindPoseNumbers is null ? 0 : bindPoseNumbers.Length / 16;
        if (Numbers(source, root.Element("weights"), 8, count) is { } w)
        {
            var weights = new BoneWeight[count];
            for (var i = 0; i < count; i++)
            {
                // Each vertex takes 8 numbers, so vertex 2 starts at 16. Even offsets hold bone
                // numbers, odd offsets their weights.
                var k = 8 * i;
                for (var j = 0; j < 8; j += 2)
                {
                    // A bone number must be whole and not negative in all four pairs, but it is
                    // held below the bone count only where its weight is above zero. With 2 bind
                    // poses the pair "5 0" passes as an unused slot, while "5 0.5" throws.
                    if (w[k + j] != MathF.Floor(w[k + j]) || w[k + j] < 0 || w[k + j + 1] > 0 && w[k + j] >= bones)
                        throw XmlResources.Error(source, root.Element("weights")!, $"vertex {i} names bone {w[k + j]}, but there are {bones} bind poses");
                }
                weights[i] = new BoneWeight((int)w[k], w[k + 1], (int)w[k + 2], w[k + 3], (int)w[k + 4], w[k + 5], (int)w[k + 6], w[k + 7]);
            }
            mesh.SetBoneWeights(weights);
        }
        if (bindPoseNumbers is not null)
        {
            var poses = new Matrix4x4[bones];
            for (var b = 0; b < bones; b++)
            {
                // The 16 numbers are taken in the order M11, M12 up to M44, the same order Write
                // emits; changing one side alone would scramble stored matrices.
                var m = bindPoseNumbers.AsSpan(16 * b, 16);
                poses[b] = new Matrix4x4(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11], m[12], m[13], m[14], m[15]);
            }
            mesh.SetBindPoses(poses);
        }
        return mesh;
    }

    /// <summary>Writes a mesh so that <see cref="Read"/> gives it back exactly.</summary>
    public static string Write(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var root = new XElement("mesh", new XAttribute("name", mesh.Name));
        root.Add(new XElement("positions", Join(mesh.PositionSpan, static (v, add) => { add(v.X); add(v.Y); add(v.Z); })));
        if (mesh.HasUVs) root.Add(new XElement("uvs", Join(mesh.UVSpan, static (v, add) => { add(v.X); add(v.Y); })));
        if (mesh.HasColors) root.Add(new XElement("colors", Join(mesh.ColorSpan, static (c, add) => { add(c.R); add(c.G); add(c.B); add(c.A); })));
        if (mesh.HasNormals) root.Add(new XElement("normals", Join(mesh.NormalSpan, static (v, add) => { add(v.X); add(v.Y); add(v.Z); })));
        // Sub-meshes carry no number in the document, so the order written here is what Read uses
        // to number them again. Indices are written as integers, not through Join.
        for (var s = 0; s < mesh.SubMeshCount; s++)
            root.Add(new XElement("submesh", string.Join(' ', mesh.GetTriangles(s).Select(i => i.ToString(CultureInfo.InvariantCulture)))));
        if (mesh.HasBoneWeights)
        {
            root.Add(new XElement("weights", Join(mesh.BoneWeightSpan, static (w, add) =>
            {
                // Bone numbers pass through the same float callback as the weights, and Read casts
                // them back to int.
                add(w.Bone0); add(w.Weight0); add(w.Bone1); add(w.Weight1); add(w.Bone2); add(w.Weight2); add(w.Bone3); add(w.Weight3);
            })));
        }
        if (mesh.BindPoseSpan.Length > 0)
        {
            root.Add(new XElement("bindposes", Join(mesh.BindPoseSpan, static (m, add) =>
            {
                add(m.M11); add(m.M12); add(m.M13); add(m.M14); add(m.M21); add(m.M22); add(m.M23); add(m.M24);
                add(m.M31); add(m.M32); add(m.M33); add(m.M34); add(m.M41); add(m.M42); add(m.M43); add(m.M44);
            })));
        }
        return root.ToString();
    }

    /// <summary>
    /// Flattens items into one blank-separated string. The caller's delegate decides which
    /// components of an item are written and in what order, by calling add once per number; an
    /// empty span gives an empty string.
    /// </summary>
    private static string Join<T>(ReadOnlySpan<T> items, Action<T, Action<float>> write)
    {
        var text = new StringBuilder();
        void Add(float f)
        {
            if (text.Length > 0) text.Append(' ');
            // The round-trip format yields text that parses back to the same float, and the
            // invariant culture keeps the decimal point that Numbers expects.
            text.Append(f.ToString("R", CultureInfo.InvariantCulture));
        }
        foreach (var item in items) write(item, Add);
        return text.ToString();
    }

    /// <summary>
    /// Parses an element's text into floats, or returns null when the element is absent, which
    /// callers read as "not stored". The length must be a multiple of group and, when vertices is
    /// given, exactly that many groups.
    /// </summary>
    private static float[]? Numbers(string source, XElement? element, int group, int? vertices)
    {
        if (element is null) return null;
        // A null separator array splits at any white space, so line breaks and runs of blanks
        // between numbers are accepted.
        var parts = element.Value.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var numbers = new float[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            // TryParse accepts "NaN" and turns an overflow such as 1e39 into infinity, so
            // finiteness is tested separately.
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]) || !float.IsFinite(numbers[i]))
                throw XmlResources.Error(source, element, $"\"{parts[i]}\" is not a number");
        }
        // For UVs of 4 vertices, 7 numbers fail here as a broken pair, while 6 numbers pass and
        // fail the next check as 3 entries for 4 vertices.
        if (numbers.Length % group != 0) throw XmlResources.Error(source, element, $"{numbers.Length} numbers do not make whole groups of {group}");
        if (vertices is { } n && numbers.Length != n * group) throw XmlResources.Error(source, element, $"{numbers.Length / group} entries for {n} vertices");
        return numbers;
    }
}
