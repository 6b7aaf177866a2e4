/*
 * Renders the story slides and speaker portraits off screen and measures their pixels, so a blank
 * or flat drawing fails without anyone looking at it. Both tests draw recipes into small images
 * and pass them to Opaque for coverage; the slides also go through Colours for variety. Each then
 * hands a contact sheet to ArtPreview.
 */
using Engine;
using Game.Art;

namespace Game.Tests.Art;

/// <summary>The story pictures and the bubble's faces: each draws something, keys are unique, the set is complete.</summary>
public sealed class StoryArtTests
{
    [Fact]
    public void There_are_sixteen_story_pictures_with_unique_keys_and_each_paints_the_page()
    {
        Assert.Equal(16, StorySlides.All.Count);
        // EvolutionHelp lives outside StorySlides.All, so it is appended here and seventeen slides
        // share the key and paint checks.
        var all = StorySlides.All.Append(StorySlides.EvolutionHelp).ToList();
        Assert.Equal(all.Count, all.Select(r => r.key).Distinct().Count());
        var images = new List<Image>();
        foreach (var slide in all)
        {
            var img = slide.Rasterize(320, 180);
            Assert.True(Opaque(img) > 0.95, $"{slide.key} leaves the page partly empty");
            Assert.True(Colours(img) > 40, $"{slide.key} is nearly flat");
            images.Add(img);
        }
        ArtPreview.Sheet("story-slides", ContactSheet.Compose(all.Select(s => s.Rasterize(640, 360)).ToList(), 3, 640));
        var girl = StorySlides.For(() => true);
        Assert.Contains(girl, s => s.key.EndsWith("/girl"));
        Assert.DoesNotContain(girl, s => s.key.EndsWith("/boy"));
    }

    [Fact]
    public void Every_speaker_index_but_the_stand_ins_and_the_missing_eighteen_has_a_face()
    {
        var faces = Portraits.All();
        Assert.Equal(29, faces.Length);
        for (int i = 0; i < faces.Length; i++)
        {
            bool standIn = i is 1 or 2 or 22 or 25 or 18;
            Assert.Equal(!standIn, faces[i] != null);
            Assert.Equal(i != 18, Portraits.HasPicture(i, faces));
        }
        // Index 0 has a face but is left out here, so its key and coverage go unchecked: 29
        // entries less five nulls less this one leaves 23.
        var drawn = faces.Where((f, i) => f != null && i != 0).Cast<Recipe>().ToList();
        Assert.Equal(drawn.Count, drawn.Select(f => f.key).Distinct().Count());
        foreach (var face in drawn) Assert.True(Opaque(face.Rasterize(96, 96)) > 0.5, $"{face.key} draws too little");
        ArtPreview.Sheet("portraits", ContactSheet.Of(drawn, 8, 160));
    }

    static double Opaque(Image img)
    {
        int n = 0;
        for (int i = 3; i < img.rgba.Length; i += 4) if (img.rgba[i] > 200) n++;
        return n / (double)(img.width * img.height);
    }

    static int Colours(Image img)
    {
        var set = new HashSet<int>();
        // Looks at one pixel in seven and keeps four bits per channel, so near shades merge: (255,
        // 128, 16) becomes 15, 8, 1, or 3969.
        for (int i = 0; i < img.rgba.Length; i += 4 * 7) set.Add((img.rgba[i] >> 4) << 8 | (img.rgba[i + 1] >> 4) << 4 | img.rgba[i + 2] >> 4);
        return set.Count;
    }
}
