using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using Raylib_cs;
using TovanFramework;

namespace Brumwick.Tests.Humans;

/// <summary>Flesh drawn in the real window: a wound shows blood, a charred part darkens, a frozen one is icy.</summary>
public class MeatWindowTests
{
    [DisplayFact]
    public void Wounds_char_and_ice_are_drawn_on_the_parts()
    {
        string dir = Path.Combine(Path.GetTempPath(), "brumwick-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        DataFolder.Root = dir;
        string png = Path.Combine(dir, "meat.png");
        const int W = 800, H = 600;
        var screen = new Vector2[4];
        using (var host = new WindowHost(W, H) { FixedFrameSeconds = HeadlessHost.FrameSeconds })
        {
            var game = WindowGame.StartLoaded(host);
            var cam = host.Engine.MainCamera;
            cam.Transform.Position = new Vector2(0.6f, 0.2f);
            cam.OrthographicSize = 0.6f;
            var skin = Brumwick.Engine.Color.FromBytes(236, 200, 170);
            var parts = new BodyPartTomato[4];
            for (int i = 0; i < 4; i++)
            {
                int size = i == 2 ? 6 : 40; // a small part chars through its first stage in a few seconds
                parts[i] = MeatFixture.MakeLoosePart(host.Engine, size, size, new Vector2(i * 0.45f - 0.2f, 0), color: skin);
                parts[i].GetComponent<SpriteRenderer>().SortingLayerName = HumanTemplates.SortingLayer;
            }
            host.RunFrames(2);
            Vector2 Centre(int i) => parts[i].Transform.TransformPoint(new Vector2(parts[i].texWidth, parts[i].texHeight) / 200f);
            parts[1].BleedingEffect(Centre(1), 8, 0.9f);
            parts[2].StartBurn(null);
            parts[3].Freeze(null);
            // until the small part has charred through its first stage (some thirty steps) and the ice has faded in
            for (int i = 0; i < 90 * 20 && parts[2].currentStageBurn < 1; i++) host.RunFrames(1);
            Assert.Equal(1, parts[2].currentStageBurn);
            host.RunFrames(5);
            parts[2].StopBurn();
            host.RunFrames(2);
            for (int i = 0; i < 4; i++) screen[i] = cam.WorldToScreenPoint(Centre(i));
            Assert.True(host.SaveScreenshot(png));
        }
        var image = Raylib.LoadImage(png);
        try
        {
            (int R, int G, int B) Mean(Vector2 at, int half)
            {
                int r = 0, g = 0, b = 0, n = 0;
                for (int dy = -half; dy <= half; dy += 2)
                    for (int dx = -half; dx <= half; dx += 2)
                    {
                        var c = Raylib.GetImageColor(image, (int)at.X + dx, H - 1 - ((int)at.Y + dy));
                        r += c.R; g += c.G; b += c.B; n++;
                    }
                return (r / n, g / n, b / n);
            }
            var plain = Mean(screen[0], 10);
            // The first stage chars a random 80 % of the small part's pixels: the mean over most of the part (6 texture
            // pixels are 30 screen pixels here) is dark whichever they are, where its middle alone may keep a few light ones.
            var charred = Mean(screen[2], 12);
            var icy = Mean(screen[3], 10);
            Assert.True(plain.R > 150 && plain.R > plain.B, $"untouched skin gave {plain}");
            Assert.True(charred.R + charred.G + charred.B < (plain.R + plain.G + plain.B) * 0.7f, $"charred {charred} should be darker than {plain}");
            Assert.True(icy.B > plain.B + 15, $"ice {icy} should be bluer than {plain}");
            // the wound's blood mark: red, clearly more red than green and blue, at the hit point
            var blood = Mean(screen[1], 4);
            Assert.True(blood.R > blood.G + 60 && blood.R > blood.B + 60, $"the wound gave {blood}");
        }
        finally
        {
            Raylib.UnloadImage(image);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
