using System.Numerics;
using Fireline.Desktop.Rendering.Shaders;
using Fireline.Platform.Rendering;
using Raylib_cs;
using GpuMaterial = Raylib_cs.Material;

namespace Fireline.Desktop.Rendering;

/// <summary>
/// Draws the atmosphere's sky behind what a view has drawn so far: a sphere round the camera, just
/// inside the far plane, tested against the depth but not writing it, so that what is in front keeps its
/// pixels (the software rasteriser rejects them before shading) and what comes after stands in front.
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
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Raylib.DrawMesh(meshes.Get(PrimitiveMesh.Sphere), material, EngineMatrices.ToGl(model));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public unsafe void Dispose()
    {
        shader.Dispose();
        Raylib.MemFree(material.Maps);
        material = default;
    }
}
