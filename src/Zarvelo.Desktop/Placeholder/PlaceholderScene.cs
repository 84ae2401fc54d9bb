using System.Numerics;
using Zarvelo.Engine;

namespace Zarvelo.Desktop.Placeholder;

/// <summary>The scene shown until the game's screens land: a background, the title and a circle of seven letters.</summary>
public static class PlaceholderScene
{
    /// <summary>Scene index.</summary>
    public const int Index = 0;

    /// <summary>Title text.</summary>
    public const string Title = "مرحله ۱۲۳";

    /// <summary>The seven letters, clockwise from the top.</summary>
    public static readonly string[] Letters = { "س", "ل", "ا", "م", "ک", "ت", "ب" };

    /// <summary>Centre of the letter circle in world units.</summary>
    public static readonly Vector2 CircleCentre = new(0f, -2.2f);

    /// <summary>Radius of the letter circle: 235 reference pixels in world units.</summary>
    public const float CircleRadius = 235f / 192f;

    /// <summary>Radius of one letter's disc (and hit circle) in world units.</summary>
    public const float LetterRadius = 0.42f;

    /// <summary>Centre of letter i in world units (0 at the top, clockwise).</summary>
    public static Vector2 LetterCentre(int i)
    {
        float angle = MathF.PI / 2f - i * 2f * MathF.PI / Letters.Length;
        return CircleCentre + CircleRadius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    /// <summary>Registers the scene with the world's scene director.</summary>
    public static void Register(World world) => world.Scenes.Register(Index, "Placeholder", Build);

    /// <summary>Builds the scene's objects.</summary>
    public static void Build(World world)
    {
        world.CreateObject("Background").AddComponent<Backdrop>();

        var title = world.CreateObject("Title");
        title.Transform.LocalPosition = new Vector3(0f, 3.4f, 0f);
        title.AddComponent(new Caption { Text = Title, Size = 110, Color = Rgba.White });

        var typed = world.CreateObject("Typed");
        typed.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        var typedCaption = typed.AddComponent(new Caption { Size = 80, Color = Rgba.FromBytes(0xFF, 0xC8, 0x57) });

        var circle = world.CreateObject("LetterCircle");
        circle.Transform.LocalPosition = new Vector3(CircleCentre, 0f);
        circle.AddComponent(new Disc { Radius = CircleRadius + LetterRadius + 0.12f, Fill = new Rgba(1f, 1f, 1f, 0.12f) });

        for (int i = 0; i < Letters.Length; i++)
        {
            var letter = world.CreateObject($"Letter{i}", circle.Transform);
            var local = LetterCentre(i) - CircleCentre;
            letter.Transform.LocalPosition = new Vector3(local, 0f);
            letter.AddComponent(new CircleCollider { Radius = LetterRadius });
            letter.AddComponent(new Disc { Radius = LetterRadius, Fill = LetterKey.IdleFill, Outline = Rgba.FromBytes(0x9C, 0x6B, 0x30), OutlineWidth = 0.025f });
            letter.AddComponent(new Caption { Text = Letters[i], Size = 88, Color = Rgba.FromBytes(0x2B, 0x1D, 0x0E) });
            letter.AddComponent(new LetterKey { Index = i, Letter = Letters[i] });
        }

        var controller = world.CreateObject("Controller");
        controller.AddComponent(new PlaceholderController { TypedLine = typedCaption });
    }
}
