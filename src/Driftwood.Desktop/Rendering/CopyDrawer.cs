using System.Numerics;
using Raylib_cs;

namespace Driftwood.Desktop.Rendering;

/// <summary>
/// Draws many copies of a mesh with the instanced shader, as <c>Raylib.DrawMeshInstanced</c> does, but from a buffer of
/// matrices kept per mesh and refilled each frame, and with the program left bound from one batch to the next. Raylib
/// makes, fills and deletes a buffer on every call and unbinds the program after it; the software renderer pays for the
/// new buffer and for binding the program anew each batch, whatever the batch holds.
/// </summary>
internal sealed unsafe class CopyDrawer : IDisposable
{
    /// <summary>Each mesh's kept buffer (by its vertex array) and how many matrices it holds room for.</summary>
    private readonly Dictionary<uint, (uint Buffer, int Room)> _buffers = [];
    private Matrix4x4[] _staging = new Matrix4x4[256];
    private uint _bound;

    /// <summary>Draw through raylib's own call instead (a buffer made per call), for measuring what the kept buffers save.</summary>
    public bool ByRaylib { get; set; }

    /// <summary>
    /// Draws <paramref name="count"/> copies of the mesh from their local-to-world matrices, which go to the buffer as they are
    /// (the shader reads them as columns). The program stays bound until <see cref="End"/>.
    /// </summary>
    public void Draw(Mesh mesh, Material material, Matrix4x4[] worlds, int count)
    {
        if (count <= 0)
        {
            return;
        }

        if (ByRaylib || mesh.VaoId == 0)
        {
            // Raylib's call wants them transposed, and transposes them back into its own buffer.
            if (_staging.Length < count)
            {
                _staging = new Matrix4x4[Math.Max(count, _staging.Length * 2)];
            }

            for (var i = 0; i < count; i++)
            {
                _staging[i] = Matrix4x4.Transpose(worlds[i]);
            }

            Raylib.DrawMeshInstanced(mesh, material, _staging, count);
            _bound = 0;
            return;
        }

        var shader = material.Shader;
        Rlgl.EnableShader(shader.Id);
        _bound = shader.Id;
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        SetMatrix(shader, ShaderLocationIndex.MatrixView, view);
        SetMatrix(shader, ShaderLocationIndex.MatrixProjection, projection);

        Rlgl.EnableVertexArray(mesh.VaoId);
        fixed (Matrix4x4* data = worlds)
        {
            var bytes = count * sizeof(Matrix4x4);
            if (_buffers.TryGetValue(mesh.VaoId, out var kept) && kept.Room >= count)
            {
                Rlgl.UpdateVertexBuffer(kept.Buffer, data, bytes, 0);
            }
            else
            {
                if (kept.Buffer != 0)
                {
                    Rlgl.UnloadVertexBuffer(kept.Buffer);
                }

                // Room to grow into, so that a batch a few copies bigger next frame refills instead of making anew.
                var room = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(count, 16));
                var buffer = Rlgl.LoadVertexBuffer(null, room * sizeof(Matrix4x4), true);
                Rlgl.UpdateVertexBuffer(buffer, data, bytes, 0);
                _buffers[mesh.VaoId] = (buffer, room);
            }
        }

        // Set on every draw: the mesh's vertex array may have been pointed at another buffer since (raylib's own call does that).
        Rlgl.EnableVertexBuffer(_buffers[mesh.VaoId].Buffer);
        var location = (uint)shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        for (var i = 0u; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute(location + i);
            Rlgl.SetVertexAttribute(location + i, 4, Rlgl.FLOAT, false, sizeof(Matrix4x4), (int)(i * sizeof(Vector4)));
            Rlgl.SetVertexAttributeDivisor(location + i, 1);
        }

        Rlgl.DisableVertexBuffer();
        // raylib multiplies the other way round: its transform, then the view, then the projection.
        var mvp = projection * view * Rlgl.GetMatrixTransform();
        SetMatrix(shader, ShaderLocationIndex.MatrixMvp, mvp);
        if (mesh.Indices != null)
        {
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        }
        else
        {
            Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        }

        Rlgl.DisableVertexArray();
    }

    /// <summary>Unbinds the program after the last batch, as raylib leaves things after each of its draws.</summary>
    public void End()
    {
        if (_bound != 0)
        {
            Rlgl.DisableShader();
            _bound = 0;
        }
    }

    public void Dispose()
    {
        foreach (var (buffer, _) in _buffers.Values)
        {
            Rlgl.UnloadVertexBuffer(buffer);
        }

        _buffers.Clear();
    }

    private static void SetMatrix(Shader shader, ShaderLocationIndex index, Matrix4x4 matrix)
    {
        var location = shader.Locs[(int)index];
        if (location != -1)
        {
            Rlgl.SetUniformMatrix(location, matrix);
        }
    }
}
