/*
 * Reflects over the public Sprite properties of GameSprites, so a newly added sprite is tested
 * without editing this test, and checks each one's alpha coverage and that a second read returns
 * the same object.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Content.Sprites;

namespace Lanesplitter.Game.Tests.Content;

public sealed class GameSpritesTests
{
    [Fact]
    public void Every_sprite_has_a_shape_with_a_clear_surround_and_is_made_once_per_launch()
    {
        using var launch = new Launch();
        var sprites = GameSprites.Of(launch);
        var props = typeof(GameSprites).GetProperties().Where(p => p.PropertyType == typeof(Sprite)).ToList();
        Assert.True(props.Count >= 20);
        foreach (var p in props)
        {
            var s = (Sprite)p.GetValue(sprites)!;
            int opaque = 0, clear = 0;
            // Pixels hold four bytes each with alpha last, so the scan starts at index 3 and steps
            // by 4.
            for (int i = 3; i < s.Pixels.Length; i += 4)
            {
                if (s.Pixels[i] > 200) opaque++;
                else if (s.Pixels[i] == 0) clear++;
            }
            int total = s.Width * s.Height;
            Assert.True(opaque > total / 20, $"{p.Name} is nearly empty");
            // A sprite with a border may fill its whole area, so it is excused from the
            // clear-surround rule.
            bool panel = s.Border != default;
            Assert.True(panel || clear > total / 10, $"{p.Name} has no clear surround");
            Assert.Same(s, p.GetValue(sprites));
        }
    }
}
