using System.Numerics;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Scenes.Menu;

/// <summary>
/// The flying-gem template ("UI/GemParticle"): a centred 75-unit gem picture with its <see cref="GemParticle"/>
/// and a soft flash picture. A reward copies it under the wallet icon (<see cref="CurrencyPanel.GemImg"/>), places
/// it where the reward is and starts it as a generator.
/// </summary>
public static class GemParticleTemplate
{
    public const string Name = "UI/GemParticle";

    public static void Register() => Templates.Register(Name, Build);

    static SceneObject Build()
    {
        var o = SceneObject.Create("GemParticle");
        var rect = o.Add<UiRect>();
        rect.Anchor = new Vector2(0.5f);
        rect.Pivot = new Vector2(0.5f);
        rect.SizeOffset = new Vector2(75f, 75f);
        var image = o.Add<UiImage>();
        image.Sprite = PickupTemplates.GemSprite;
        image.Color = Colour.White;
        o.Add<GemParticle>().flashSprite = FlashSprite();
        return o;
    }

    static Sprite FlashSprite()
    {
        const int size = 32;
        var texture = new Texture("Gem flash", size, size);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            float fall = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy));
            texture.SetPixel(x, y, new Colour(0.8f, 1f, 1f, fall * fall));
        }
        texture.MarkChanged();
        return new Sprite("Gem flash", texture);
    }
}
