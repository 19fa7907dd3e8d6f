using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Raylib;
using Burrow.Engine.UI;
using static Raylib_cs.Raylib;
using EngineColor = Burrow.Engine.Mathematics.Color;
using RImage = Raylib_cs.Image;

namespace Burrow.Window.Tests;

/// <summary>Interface sprites drawn in a real window: textured, tinted, and nine-sliced when they have a border.</summary>
[Collection(WindowCollection.Name)]
public sealed class SpritePaintingTests : IDisposable
{
    private const int Height = 400;
    private readonly string shot = Path.Combine(Path.GetTempPath(), "burrow-sprites-" + Guid.NewGuid().ToString("N") + ".png");

    public void Dispose()
    {
        if (File.Exists(shot)) File.Delete(shot);
    }

    [WindowFact]
    public void SpritesShowTheirTextureTintedAndSlicedPanelsKeepTheirCorners()
    {
        var world = new World(seed: 1);
        world.DataFolder = Path.Combine(Path.GetTempPath(), "burrow-sprites-data");
        var options = new WindowOptions { Width = 600, Height = Height, Hidden = true, Frames = 3, ScreenshotPath = shot, TargetFrameRate = 0 };
        int code = RaylibHost.Run(world, options, Console.Error, _ =>
        {
            Entity canvas = world.CreateEntity("Canvas");
            canvas.AddComponent<Canvas>();
            AddImage(world, canvas, new Vector2(20, 20), new Vector2(200, 200), new Sprite("ui-circle"), new EngineColor(1f, 0f, 0f, 1f));
            AddImage(world, canvas, new Vector2(250, 40), new Vector2(320, 120),
                new Sprite(UiTextures.Round) { border = new Vector4(UiTextures.RoundBorder), pixelsPerUnit = 0.5f }, new EngineColor(0f, 1f, 0f, 1f));
            return true;
        });
        Assert.Equal(0, code);

        RImage image = LoadImage(shot);
        try
        {
            // The disc: red in the middle, the window behind at the corners of its square.
            Assert.True(IsTint(image, 120, 120, red: true), "the disc's middle is not red");
            Assert.False(IsTint(image, 26, 26, red: true), "the disc's square corner is painted: the texture was not used");
            // The panel's corners keep 24 texels at 2 pixels each, whatever its size: its bottom-left corner
            // is clear, yet just past the 48-pixel radius along its bottom edge it is filled. Stretched in one
            // piece its corner would span 120 pixels and that point would still be clear.
            Assert.False(IsTint(image, 250 + 3, 40 + 3, red: false), "the panel's corner is filled");
            Assert.True(IsTint(image, 250 + 60, 40 + 4, red: false), "the panel's bottom edge past its corner is not filled");
            Assert.True(IsTint(image, 250 + 4, 40 + 60, red: false), "the panel's left edge is not filled");
            Assert.True(IsTint(image, 410, 100, red: false), "the panel's middle is not filled");
        }
        finally
        {
            UnloadImage(image);
        }
    }

    // Positions are from the window's bottom-left, as the interface lays them out.
    private static void AddImage(World world, Entity parent, Vector2 at, Vector2 size, Sprite sprite, EngineColor color)
    {
        Entity entity = world.CreateEntity("Image", parent);
        RectTransform rt = entity.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = at;
        rt.sizeDelta = size;
        Image image = entity.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
    }

    // x and y from the bottom-left, like the layout above; screenshots count rows from the top.
    private static bool IsTint(RImage image, int x, int y, bool red)
    {
        Raylib_cs.Color c = GetImageColor(image, x, Height - 1 - y);
        return red ? c.R > 200 && c.G < 60 && c.B < 60 : c.G > 200 && c.R < 60 && c.B < 60;
    }
}
