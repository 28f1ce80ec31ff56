/*
 * Checks the orthographic Camera on a headless host whose screen size the tests set: conversion
 * between screen and world points, the choice of Camera.Main, and the aspect ratio. Cameras are
 * added to new scene objects, and Camera.Main finds them without being told of them. Disposing the
 * host ends each test.
 */
using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Tests.Objects;

namespace Piecewise.Engine.Tests.Drawing;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Half the view's height is the orthographic size, and half its width is that times the
    /// aspect: 5 × 1080 / 1920 = 2.8125. Screen y grows upwards, and world z is the camera's z plus
    /// the depth. In the last row, x = 200 of 800 lies halfway from the centre to the left edge, so
    /// the world x is 10 - 0.5 = 9.5.
    /// </summary>
    public static TheoryData<int, int, Vector3, float, Vector3, Vector3> Conversions => new()
    {
        // screen size, camera position, orthographic size, screen point (x, y, depth), world point
        { 1080, 1920, new(0, 0, -10), 5, new(540, 960, 10), new(0, 0, 0) },
        { 1080, 1920, new(0, 0, -10), 5, new(0, 0, 10), new(-2.8125f, -5, 0) },
        { 1080, 1920, new(0, 0, -10), 5, new(1080, 1920, 0), new(2.8125f, 5, -10) },
        { 1920, 1080, new(3, -2, -10), 2, new(1920, 540, 10), new(3 + 2 * 16f / 9f, -2, 0) },
        { 800, 800, new(10, 10, -10), 1, new(200, 600, 10.5f), new(9.5f, 10.5f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Screen_and_world_points_convert_both_ways(int width, int height, Vector3 cameraPosition, float size, Vector3 screen, Vector3 world)
    {
        _host.SetScreenSize(width, height);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = cameraPosition;
        camera.OrthographicSize = size;

        VectorAssert.Close(world, camera.ScreenToWorld(screen));
        // The tolerance is in pixels here, and a world unit spans many of them (192 in the first
        // row), so rounding errors grow on the way back.
        VectorAssert.Close(screen, camera.WorldToScreen(world), 1e-2f);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_camera_on_an_active_object()
    {
        var hidden = new SceneObject("Hidden", active: false).AddComponent<Camera>();
        var disabled = new SceneObject("Disabled").AddComponent<Camera>();
        disabled.Enabled = false;
        var main = new SceneObject("Main").AddComponent<Camera>();

        Assert.Same(main, Camera.Main);
        // Removes the camera at once, with no host step, so the next lookup has to choose again;
        // the disabled camera is still passed over.
        SceneObjects.DestroyImmediate(main.SceneObject);
        hidden.SceneObject.SetActive(true);
        Assert.Same(hidden, Camera.Main);
    }

    [Fact]
    public void The_aspect_follows_the_screen_until_set()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        _host.SetScreenSize(1000, 500);
        Assert.Equal(2f, camera.Aspect);

        camera.Aspect = 0.5f;
        // The screen's ratio is now 3, but a value set by hand stays until ResetAspect.
        _host.SetScreenSize(300, 100);
        Assert.Equal(0.5f, camera.Aspect);

        camera.ResetAspect();
        Assert.Equal(3f, camera.Aspect);
    }
}
