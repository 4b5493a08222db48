using Raylib_cs;

namespace Redoubt.Desktop.Rendering;

/// <summary>
/// A run of mesh draws under one shader and one camera: the shader and its matrix are set once
/// for the run, and each mesh then costs only its vertex array and its draw. Drawing through the
/// window library's mesh call instead sets every matrix, the material's colours and a texture
/// for each draw; on a software rasteriser that is some 10 microseconds a draw, which a scene
/// of a hundred patches pays every frame. Every mesh of the scene is placed in world space
/// already (its model matrix is the identity), so the camera's view and projection are all the
/// shader needs.
/// </summary>
internal readonly struct MeshPass
{
    private readonly bool _open;

    private MeshPass(bool open) => _open = open;

    /// <summary>Ends the window library's batch of immediate drawing and opens a run of draws with <paramref name="shader"/>.</summary>
    public static MeshPass Begin(Shader shader, int mvpLocation)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(mvpLocation, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        return new MeshPass(open: true);
    }

    /// <summary>Closes the run, leaving no vertex array or shader bound for the window library's own drawing.</summary>
    public void End()
    {
        if (!_open)
        {
            return;
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }
}
