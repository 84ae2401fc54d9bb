using System.Numerics;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Hosting;
using Zarvelo.Engine.Ui;
using static Zarvelo.Engine.Tests.Drawing.DrawingFixture;

namespace Zarvelo.Engine.Tests.Hosting;

/// <summary>Renders a sample scene with every kind of drawable to PNG for a person to look at.</summary>
public class SampleSceneTests
{
    /// <summary>Builds the sample: a UI canvas in reference pixels with cards, a letter ring, a traced line, a progress bar and a burst.</summary>
    internal static void Build(World w)
    {
        var canvas = w.CreateObject("Canvas");
        canvas.Transform.IsRect = true;
        canvas.Transform.Size = new Vector2(1080, 1920);
        // Scales 1080 × 1920 reference pixels down to 5.625 × 10 world units. Code that leaves the
        // canvas, such as the line and the test's sample point, must divide by the same 192.
        canvas.Transform.LocalScale = new Vector3(1 / 192f, 1 / 192f, 1);
        canvas.AddComponent<SortGroup>().Order = 0;
        Transform c = canvas.Transform;

        var bg = Rect(w, "Background", Vector2.Zero, new Vector2(1080, 1920), c).AddComponent<Image>();
        bg.Gradient = GradientKind.Vertical;
        bg.GradientFrom = Rgba.FromBytes(40, 90, 160);
        bg.GradientTo = Rgba.FromBytes(15, 25, 60);

        // Title card.
        var card = Rect(w, "Card", new Vector2(0, 720), new Vector2(900, 240), c).AddComponent<Image>();
        card.Color = Rgba.FromBytes(250, 246, 235);
        card.Rounded(48);
        card.ShadowColor = new Rgba(0, 0, 0, 0.45f);
        // With y up, a negative offset drops the shadow below the card.
        card.ShadowOffset = new Vector2(0, -14);
        card.ShadowBlur = 24;
        card.OutlineWidth = 6;
        card.OutlineColor = Rgba.FromBytes(230, 170, 40);
        // Parented to the card, so its zero position is the card's centre and it moves with the
        // card.
        var title = Rect(w, "Title", Vector2.Zero, new Vector2(820, 200), card.Transform).AddComponent<TextLabel>();
        title.Text = "Zarvelo 123";
        title.FontSize = 96;
        title.Bold = true;
        title.Color = Rgba.FromBytes(40, 40, 60);
        title.HorizontalAlignment = HorizontalAlignment.Center;

        // Crossword-like grid of cells.
        for (int r = 0; r < 3; r++)
            for (int col = 0; col < 5; col++)
            {
                // Cells are 124 wide on a 140 step, which leaves 16 between them. Columns run from
                // -280 to 280 and so stay centred; rows go down from 380 to 100.
                var cell = Rect(w, $"cell_{r}_{col}", new Vector2(-280 + col * 140, 380 - r * 140), new Vector2(124, 124), c).AddComponent<Image>();
                // Marks a diagonal pattern of 5 of the 15 cells: (0,0), (0,3), (1,2), (2,1) and
                // (2,4).
                bool found = (r + col) % 3 == 0;
                cell.Color = found ? Rgba.FromBytes(255, 200, 60) : Rgba.FromBytes(255, 255, 255, 220);
                cell.Rounded(18);
                cell.ShadowColor = new Rgba(0, 0, 0, 0.3f);
                cell.ShadowOffset = new Vector2(0, -6);
                cell.ShadowBlur = 8;
            }

        // Progress bar with a partial fill.
        var track = Rect(w, "Track", new Vector2(0, -20), new Vector2(800, 48), c).AddComponent<Image>();
        track.Color = new Rgba(0, 0, 0, 0.35f);
        track.Rounded(24);
        // Has the same rectangle as the track; only FillAmount says how much shows, here 0.62 ×
        // 800 = 496 reference pixels.
        var fill = Rect(w, "Fill", new Vector2(0, -20), new Vector2(800, 48), c).AddComponent<Image>();
        fill.Gradient = GradientKind.Vertical;
        fill.GradientFrom = Rgba.FromBytes(140, 240, 120);
        fill.GradientTo = Rgba.FromBytes(40, 160, 60);
        fill.Rounded(24);
        fill.FillAmount = 0.62f;

        // Letter circle: a radial-gradient disc with letter buttons on a ring.
        var ringCentre = new Vector2(0, -520);
        var disc = Rect(w, "Disc", ringCentre, new Vector2(620, 620), c).AddComponent<Image>();
        disc.Shape = ImageShape.Circle;
        disc.Gradient = GradientKind.Radial;
        disc.GradientFrom = new Rgba(1, 1, 1, 0.9f);
        disc.GradientTo = new Rgba(1, 1, 1, 0.25f);
        var letters = "ABCDEF";
        var ringPoints = new List<Vector2>();
        for (int i = 0; i < letters.Length; i++)
        {
            // Starts at the top and goes anticlockwise in 60° steps. The first letter is at (0,
            // -285); the second, at 150°, is at about (-204, -402).
            float a = (90 + i * 360f / letters.Length) * MathF.PI / 180f;
            var p = ringCentre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 235;
            ringPoints.Add(p);
            var tile = Rect(w, $"tile_{letters[i]}", p, new Vector2(150, 150), c).AddComponent<Image>();
            tile.Shape = ImageShape.Circle;
            bool selected = i < 3;
            // Unselected tiles get alpha 0, so only their dark letter shows on the disc.
            tile.Color = selected ? Rgba.FromBytes(230, 90, 70) : Rgba.FromBytes(255, 255, 255, 0);
            tile.Owner.AddComponent<Button>();
            tile.Owner.AddComponent<SortGroup>().Set(SortingLayers.Default, 3); // lifted above the line
            var letter = Rect(w, "Letter", Vector2.Zero, new Vector2(150, 150), tile.Transform).AddComponent<TextLabel>();
            letter.Text = letters[i].ToString();
            letter.FontSize = 90;
            letter.Bold = true;
            letter.HorizontalAlignment = HorizontalAlignment.Center;
            letter.Color = selected ? Rgba.White : Rgba.FromBytes(50, 50, 70);
        }

        // The traced line, in world units, over the selected letters (drawn above the canvas).
        var lineObj = w.CreateObject("Line");
        lineObj.AddComponent<SortGroup>().Order = 1;
        var line = lineObj.AddComponent<LineDrawable>();
        line.Color = Rgba.FromBytes(230, 90, 70, 230);
        line.Width = 0.12f;
        // The ring points are canvas pixels and are divided by 192 to match the canvas scale. The
        // appended point is already in world units; it equals about (211, -634) in canvas pixels,
        // which is inside tile E.
        line.SetPoints(new[] { ringPoints[0], ringPoints[1], ringPoints[2] }.Select(p => p / 192f).Append(new Vector2(1.1f, -3.3f)));

        // Sprite from generated pixels (a checker), round-clipped, top-left.
        var px = new List<Rgba>();
        // Filled row by row; the list must hold exactly the 8 × 8 = 64 colours that FromPixels is
        // told to expect.
        for (int y = 0; y < 8; y++) for (int x = 0; x < 8; x++) px.Add((x + y) % 2 == 0 ? Rgba.FromBytes(240, 120, 200) : Rgba.FromBytes(60, 30, 90));
        var avatar = Rect(w, "Avatar", new Vector2(-400, 880), new Vector2(120, 120), c).AddComponent<Image>();
        avatar.Sprite = Sprite.FromPixels(8, 8, px);
        avatar.Shape = ImageShape.Circle;
        avatar.OutlineWidth = 6;
        avatar.OutlineColor = Rgba.White;

        // A burst of confetti, stepped part-way.
        var burstObj = Rect(w, "Burst", new Vector2(0, 250), Vector2.Zero, c);
        burstObj.AddComponent<SortGroup>().Set(SortingLayers.Default, 2);
        var burst = burstObj.AddComponent<ParticleBurst>();
        // A fixed seed keeps the confetti the same from run to run, so pictures can be compared.
        burst.Seed = 42;
        burst.Count = 60;
        burst.SpeedMin = 400; burst.SpeedMax = 900;
        burst.Gravity = 900;
        burst.SizeMin = 14; burst.SizeMax = 26;
        burst.LifetimeMin = 1.2f; burst.LifetimeMax = 1.6f;
        burst.Shape = ParticleShape.Square;
        burst.Colors = new[] { Rgba.FromBytes(255, 210, 60), Rgba.FromBytes(255, 90, 110), Rgba.FromBytes(90, 200, 255), Rgba.White };
        // Emitting comes last, once count, speeds, sizes, lifetimes and colours are set.
        burst.Emit();
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void SampleSceneRendersToPng(int width, int height)
    {
        var w = NewWorld();
        // Registered before the scene is built and drawn, because the labels need a text renderer
        // to appear.
        w.Services.Register<ITextRenderer>(Zarvelo.Engine.Text.ShapedTextRenderer.ForFolder(Zarvelo.Engine.Text.FontLibrary.ContentFontFolder, "Vazirmatn"));
        using var host = new HeadlessHost(w, width, height);
        Build(w);
        host.Step(20);
        // The name is fixed and the file is not deleted, so the picture stays for viewing and the
        // next run replaces it.
        var path = Path.Combine(OutputFolder(), $"sample-{width}x{height}.png");
        host.RenderToPng(path);
        using var b = SkiaSharp.SKBitmap.Decode(path);
        Assert.Equal(width, b.Width);
        // The scene holds 36 drawables, counting the burst as one. Three are the fully transparent
        // tiles, so 33 is reached whether or not those are drawn. Adding or removing drawables in
        // Build moves this limit.
        Assert.True(host.Painter.LastDrawCount >= 33, $"drew {host.Painter.LastDrawCount}");
        // Guards the step count: if the frames outlasted the particles' lifetime, the picture
        // would have no confetti.
        Assert.True(w.FindComponent<ParticleBurst>().IsBusy);
        // The selected letter tile at the top of the ring is red.
        var top = AtWorld(b, w, new Vector2(0, (-520 + 235 + 60) / 192f));
        Assert.True(top.R > 0.8f && top.G < 0.5f, top.ToHtml());
        // The letter label covers the whole tile and is what gets hit, so the tile itself is the
        // parent of the hit object.
        Assert.Same(w.Find("tile_A"), host.Dispatcher.HitTest(new Vector2(0, (-520 + 235 + 60) / 192f)).Transform.Parent.Owner);
    }
}
