using System.Numerics;
using Fangmere.Desktop.Ui;
using Fangmere.Engine.UI;

namespace Fangmere.Tests.Desktop.Ui;

/// <summary>Where a textured fill's points land in its texture: the rect's corners on the window's corners, either way up.</summary>
public sealed class UvMappingTests
{
    [Theory]
    // flipY, window (left, bottom, width, height), a corner of the rect (0 or 1 along each side), its texture point
    [InlineData(true, 0f, 0f, 1f, 1f, 0f, 0f, 0f, 0f)]
    [InlineData(true, 0f, 0f, 1f, 1f, 1f, 1f, 1f, 1f)]
    [InlineData(false, 0f, 0f, 1f, 1f, 0f, 0f, 0f, 1f)]
    [InlineData(false, 0f, 0f, 1f, 1f, 1f, 1f, 1f, 0f)]
    [InlineData(true, 0.05f, 0.1f, 0.9f, 0.8f, 0f, 0f, 0.05f, 0.1f)]
    [InlineData(true, 0.05f, 0.1f, 0.9f, 0.8f, 1f, 1f, 0.95f, 0.9f)]
    [InlineData(true, 0.05f, 0.1f, 0.9f, 0.8f, 0.5f, 0.25f, 0.5f, 0.3f)]
    [InlineData(false, 0.05f, 0.1f, 0.9f, 0.8f, 0f, 0f, 0.05f, 0.9f)]
    [InlineData(false, 0.05f, 0.1f, 0.9f, 0.8f, 1f, 1f, 0.95f, 0.1f)]
    public void TheRectSpansTheWindow(bool flipY, float left, float bottom, float width, float height, float alongX, float alongY, float u, float v)
    {
        var rect = new UiRect(-120f, 30f, 240f, 160f);
        var point = new Vector2(rect.X + alongX * rect.Width, rect.Y + alongY * rect.Height);
        var uv = Vector2.Transform(point, UiRenderer.UvMapping(rect, flipY, new Vector4(left, bottom, width, height)));
        Assert.Equal(u, uv.X, 4);
        Assert.Equal(v, uv.Y, 4);
    }
}
