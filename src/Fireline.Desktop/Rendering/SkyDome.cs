using System.Numerics;
using Fireline.Desktop.Rendering.Shaders;
using Fireline.Platform.Rendering;
using Raylib_cs;
using GpuMaterial = Raylib_cs.Material;

namespace Fireline.Desktop.Rendering;

/// <summary>
/// Draws the atmosphere's sky as the first thing of a view: a coarse sphere round the camera, inside the
/// far plane, written without depth so that everything after it stands in front.
/// </summary>
public sealed class SkyDome : IDisposable
{
    readonly SkyShader shader = new();
    GpuMaterial material;

    public SkyDome()
    {
        material = Raylib.LoadMaterialDefault();
    }

    public bool Valid => shader.Valid;

    public void Draw(MeshLibrary meshes, Atmosphere air, SceneLighting light, Vector3 eye, float farClip) =>
        Draw(meshes, air.Zenith.ToRgb(), air.Horizon.ToRgb(), air.FogColor.ToRgb(), air.Stars, light, eye, farClip);

    public void Draw(MeshLibrary meshes, Vector3 zenith, Vector3 horizon, Vector3 fog, float stars, SceneLighting light, Vector3 eye, float farClip)
    {
        if (!shader.Valid) return;
        material.Shader = shader.Set(eye, zenith, horizon, fog, light.SunDirection, light.SunColor, stars);
        float size = MathF.Max(1f, farClip * 0.9f * 2f);
        var model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(eye);
        Rlgl.DisableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Raylib.DrawMesh(meshes.Get(PrimitiveMesh.Sphere, coarse: true), material, EngineMatrices.ToGl(model));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    public unsafe void Dispose()
    {
        shader.Dispose();
        Raylib.MemFree(material.Maps);
        material = default;
    }
}
