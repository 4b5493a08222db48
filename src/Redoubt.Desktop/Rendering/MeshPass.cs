using System.Numerics;
using Raylib_cs;

namespace Redoubt.Desktop.Rendering;

/// <summary>
/// A run of mesh draws under one camera: the program and its matrix are set once for the run
/// (or once each time the run changes program), and each mesh then costs only its vertex array
/// and its draw. Drawing through the window library's mesh call instead sets every matrix, the
/// material's colours and a texture for each draw; on a software rasteriser that is some 10
/// microseconds a draw, which a scene of a hundred patches pays every frame. Every mesh of the
/// scene is placed in world space already (its model matrix is the identity), so the camera's
/// view and projection are all the program needs.
/// </summary>
internal struct MeshPass
{
    private readonly Matrix4x4 _viewProjection;
    private readonly bool _open;
    private uint _program;

    private MeshPass(Matrix4x4 viewProjection)
    {
        _viewProjection = viewProjection;
        _open = true;
    }

    /// <summary>Ends the window library's batch of immediate drawing and opens a run of draws with <paramref name="program"/>.</summary>
    public static MeshPass Begin(LitProgram program)
    {
        Rlgl.DrawRenderBatchActive();
        var pass = new MeshPass(Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        pass.Use(program);
        return pass;
    }

    /// <summary>Draws what follows with <paramref name="program"/> (nothing is done when it is the one in use).</summary>
    public void Use(LitProgram program)
    {
        if (!_open || program.Shader.Id == _program)
        {
            return;
        }

        _program = program.Shader.Id;
        Rlgl.EnableShader(_program);
        Rlgl.SetUniformMatrix(program.MvpLocation, _viewProjection);
    }

    /// <summary>Closes the run, leaving no vertex array or shader bound for the window library's own drawing.</summary>
    public readonly void End()
    {
        if (!_open)
        {
            return;
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }
}
