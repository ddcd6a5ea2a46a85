using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.Battle;

public partial class PuppetComponents
{
    /// <summary>
    /// One bar quad whose vertices are moved directly to show a fraction: the two vertices with x below 0
    /// are the moving end, the other two the anchored end.
    /// </summary>
    public sealed class BarChild
    {
        /// <summary>Corner names of a quad; no operation uses them.</summary>
        public enum EPoint
        {
            /// <summary>Top left.</summary>
            TopLeft = 0,
            /// <summary>Bottom left.</summary>
            BottomLeft = 1,
            /// <summary>Bottom right.</summary>
            BottomRight = 2,
            /// <summary>Top right.</summary>
            TopRight = 3,
        }

        /// <summary>The bar's mesh holder.</summary>
        public MeshFilter mesh_filter;

        /// <summary>A working copy of the bar mesh's vertices, written back after each change.</summary>
        public Vector3[] mesh_vertices;

        /// <summary>The bar's full length: the distance from vertex 1 to vertex 2.</summary>
        public float bar_length;

        /// <summary>The indices of the two vertices whose x is below 0 (the moving end), in vertex order.</summary>
        public int[] rightVerticesIndex = new int[2];

        /// <summary>The indices of the two other vertices (the anchored end), in vertex order.</summary>
        public int[] leftVericesIndex = new int[2];

        private readonly Vector3[] _rightVertices = new Vector3[2];

        /// <summary>A bar record over the holder's own copy of its quad.</summary>
        public BarChild(MeshFilter mesh_filter)
        {
            this.mesh_filter = mesh_filter;
            mesh_vertices = mesh_filter.Mesh.Vertices;
            if (mesh_vertices.Length < 4) throw new InvalidOperationException($"The bar \"{mesh_filter.Name}\" is not a quad of four vertices.");
            bar_length = Vector3.Distance(mesh_vertices[1], mesh_vertices[2]);
            int right = 0, left = 0;
            for (var i = 0; i < 4; i++)
            {
                if (mesh_vertices[i].X < 0f)
                {
                    if (right < 2) rightVerticesIndex[right++] = i;
                }
                else if (left < 2) leftVericesIndex[left++] = i;
            }
        }

        /// <summary>Vertices 3 and 1 of the mesh, in this order.</summary>
        public Vector3[] RightVertices
        {
            get
            {
                _rightVertices[0] = mesh_vertices[3];
                _rightVertices[1] = mesh_vertices[1];
                return _rightVertices;
            }
        }

        /// <summary>Shows a fraction of the bar, clamped to 0..1.</summary>
        public void SetBarClip(float scale)
        {
            scale = scale <= 0f ? 0f : MathF.Min(scale, 1f);
            var x = mesh_vertices[leftVericesIndex[0]].X - scale * bar_length;
            mesh_vertices[rightVerticesIndex[0]].X = x;
            mesh_vertices[rightVerticesIndex[1]].X = x;
            Write();
        }

        /// <summary>The anchored vertices become the two given points.</summary>
        public void SetLeftPoints(Vector3[] left_vertices)
        {
            mesh_vertices[leftVericesIndex[0]] = left_vertices[0];
            mesh_vertices[leftVericesIndex[1]] = left_vertices[1];
            Write();
        }

        /// <summary>
        /// Moves the moving end by <paramref name="decay_rate"/> in +x; once it has passed the anchored end the
        /// bar has vanished and both moving vertices sit on the anchor.
        /// </summary>
        public void Decay(float decay_rate)
        {
            var anchor = mesh_vertices[leftVericesIndex[0]].X;
            if (mesh_vertices[rightVerticesIndex[0]].X > anchor)
            {
                mesh_vertices[rightVerticesIndex[0]].X = anchor;
                mesh_vertices[rightVerticesIndex[1]].X = anchor;
            }
            else
            {
                mesh_vertices[rightVerticesIndex[0]].X += decay_rate;
                mesh_vertices[rightVerticesIndex[1]].X += decay_rate;
            }
            Write();
        }

        private void Write()
        {
            if (Exists(mesh_filter)) mesh_filter.Mesh.SetVertices(mesh_vertices);
        }

        private static bool Exists(EngineObject? value) => EngineObject.Exists(value);
    }
}
