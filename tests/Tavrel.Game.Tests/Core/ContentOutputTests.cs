using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Tavrel.Engine;
using Tavrel.Game.Tests.UI;

namespace Tavrel.Game.Tests.Core;

/// <summary>
/// The sounds and pictures made in code, against fingerprints taken from the eager builders they
/// replaced: start-up may make them later or share their buffers, never make them differently.
/// A row changes only when a sound or picture is redrawn on purpose.
/// </summary>
public sealed class ContentOutputTests
{
    // Name and kind -> first 16 hex digits of SHA-256 over the 16-bit samples the speaker gets.
    private static readonly Dictionary<string, string> s_sounds = new(StringComparer.Ordinal)
    {
        ["Basket/EFFECT"] = "36CC853A74CEE9BE",
        ["Box/EFFECT"] = "8D4717150B547021",
        ["Bread/EFFECT"] = "AD4EBB3F73261E81",
        ["Button/UI"] = "847B34DF2367465A",
        ["Cat/EFFECT"] = "964BC7EBBBFAB2FD",
        ["Charging/EFFECT"] = "3F1BDDCA7E496BC0",
        ["Cow/EFFECT"] = "157327617A179903",
        ["Cucumber/EFFECT"] = "C373DD21F0E05E0A",
        ["Fruit/EFFECT"] = "61EEA3156A393786",
        ["Gun/EFFECT"] = "8A566B17166E96EC",
        ["Hammer/EFFECT"] = "D47D6055875AB938",
        ["Hit/EFFECT"] = "6CAB8CD7D1ECBE5F",
        ["Milk/SOUND"] = "B20886126FA4353D",
        ["Music/BACKGROUNDMUSIC"] = "14A82B902F3B45FF",
        ["Plug/EFFECT"] = "F93E6F8234E99397",
        ["Punch/EFFECT"] = "0E75954D9405BAB3",
        ["Sword/EFFECT"] = "D3D49681C841AECF",
        ["Water/SOUND"] = "2B4A13B8D6FB7A4A",
        ["Win/EFFECT"] = "5D2B7014B9DC541B",
    };

    // Name@WxH -> first 16 hex digits of SHA-256 over the RGBA bytes uploaded (several pictures of one name are joined with "+").
    private static readonly Dictionary<string, string> s_pictures = new(StringComparer.Ordinal)
    {
        ["AdChoices@64x64"] = "4FF8F00390A09D95",
        ["Back@128x128"] = "2E38FF17BFF4EC25",
        ["Bag@128x128"] = "90DECD17B9227987",
        ["Band_0@192x192"] = "DADD702E594CD527",
        ["Band_1@192x192"] = "0E4B33EDADBF34BE",
        ["Band_Gold@128x128"] = "6EE034BEEAC235DA",
        ["Band_Leather@128x128"] = "5202931A34A918F0",
        ["Band_Sport@128x128"] = "2B521BBC4C02C572",
        ["Band_Watch@128x128"] = "0D1551A71674A62F",
        ["Burst@384x384"] = "08D0128B75247B55",
        ["Close@96x96"] = "4D0963D8EC7C58F4",
        ["Coin@128x128"] = "BABBA688D63DC43A",
        ["CountdownRing@116x116"] = "F5E89DA8E44D9381",
        ["Cross@128x128"] = "6204EF1BA115988E",
        ["Gear@128x128"] = "F434563A36899E78",
        ["KnobOff@128x128"] = "BBC91047FF84E6CE",
        ["KnobOn@128x128"] = "BB596ABC888E9816",
        ["Marker@72x90"] = "BA4952E98E12E8CE",
        ["Note@128x128"] = "323F7F1E1CA00850",
        ["Phone@128x128"] = "46BB4EE601C74667",
        ["Replay@128x128"] = "965C99F88B6C78F6",
        ["Ribbon@640x180"] = "A6C24BA26FCB9236",
        ["Ring_0@192x192"] = "1A5BBADDA5797B9B",
        ["Ring_1@192x192"] = "4F0D91CC542610C6",
        ["Ring_Diamond@128x128"] = "71ADFB77ACB48A0A",
        ["Ring_Gold@128x128"] = "44D0B6D332F6B68D",
        ["Ring_Ruby@128x128"] = "8BFBA834EC585CE9",
        ["Ring_Silver@128x128"] = "FEF1353B51E0BB4F",
        ["SadFace@256x256"] = "23F38B81BE093782",
        ["SilverStar@96x96"] = "3910CBEBD2075468",
        ["Skin_0@256x256"] = "1D304C910E08B922",
        ["Skin_1@256x256"] = "ADC1F654FF5DB736",
        ["Skin_2@256x256"] = "B92D45278FFD1432",
        ["Skin_3@256x256"] = "1646E8CC05C2895A",
        ["Skin_4@256x256"] = "2E8F0F3A1D13F4C0",
        ["Skin_5@256x256"] = "00718D85B0921352",
        ["Skin_6@256x256"] = "B329CA2538AF2514",
        ["Skin_7@256x256"] = "9EA3ED302CAA4373",
        ["Skin_Candy@128x128"] = "A60B04495BB08574",
        ["Skin_Gold@128x128"] = "F305120A440BAEC2",
        ["Skin_Mint@128x128"] = "9E9885D218A1546E",
        ["Skin_Natural@128x128"] = "FEC45820ED6B59A2",
        ["Skin_Royal@128x128"] = "F75543B0F50E2AC0",
        ["Skin_Sunset@128x128"] = "CEDF4FBA1878EADC",
        ["Speaker@128x128"] = "FCE4FDBA55AC92A5",
        ["Spinner@128x128"] = "9F9D851AF575EDD4",
        ["Star@96x96"] = "326D5EFEBAF37B3B",
        ["TabCurrent@300x140"] = "CB2C6231132E5B87",
        ["TabNormal@300x140"] = "AC89C32A26EB6ECE",
        ["TapHand@160x180"] = "BD4871691CE69FA3",
        ["TileLocked@300x320"] = "383237B0E0DFF55E",
        ["TileOwned@300x320"] = "2937473C551A32E0",
        ["TileWorn@300x320"] = "1787FB5850ACF16C",
        ["Video@128x128"] = "4E8D3F140C95A02F",
    };

    [Fact]
    public void Every_sound_is_sample_for_sample_what_the_eager_builder_made()
    {
        SortedDictionary<string, string> actual = SoundPrints();
        // An empty table fails here and prints all the actual rows, ready to be pasted in.
        Assert.True(s_sounds.Count > 0, Dump("sounds", actual));
        // Comparing the two dumps as text catches a changed, missing or added sound in one check
        // and shows where they first differ.
        Assert.Equal(Dump("sounds", new SortedDictionary<string, string>(s_sounds, StringComparer.Ordinal)), Dump("sounds", actual));
    }

    [Fact]
    public void Every_picture_the_game_names_is_pixel_for_pixel_what_the_eager_builder_made()
    {
        SortedDictionary<string, string> actual = PicturePrints();
        Assert.True(s_pictures.Count > 0, Dump("pictures", actual));
        // New pictures may appear; every one printed before must still be there, unchanged.
        var missingOrChanged = s_pictures.Where(kv => !actual.TryGetValue(kv.Key, out string? h) || h != kv.Value)
            .Select(kv => kv.Key + " expected " + kv.Value + " got " + (actual.TryGetValue(kv.Key, out string? h) ? h : "nothing"))
            .ToList();
        // The full dump follows the list of problems, so a picture redrawn on purpose can be
        // updated from the message.
        Assert.True(missingOrChanged.Count == 0, string.Join("\n", missingOrChanged) + "\n" + Dump("pictures", actual));
    }

    private static SortedDictionary<string, string> SoundPrints()
    {
        var prints = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (AudioConfig c in SoundBank.Catalogue())
        {
            // The hash covers the 16-bit samples, so a change in the float data too small to alter
            // any rounded sample goes unnoticed.
            short[] pcm = c.m_soundClip!.ToPcm16();
            // The key joins name and kind, as in "Gun/EFFECT", because one name may appear under
            // several kinds. A repeated pair would overwrite the earlier print.
            prints[c.m_name + "/" + c.m_type] = Print(MemoryMarshal.AsBytes(pcm.AsSpan()));
        }
        return prints;
    }

    /// <summary>The booted game with the shop open: every picture on the canvas, in a component's fields or in the catalogues.</summary>
    private static SortedDictionary<string, string> PicturePrints()
    {
        // Sprites are told apart by reference, so two objects with the same name and size both
        // reach the grouping below, where their pixels are compared.
        var sprites = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
        using (var d = new ScreenDriver())
        {
            d.Seconds(1);
            // The shop is opened before the walk so that the pictures it sets up are in place. The
            // waits on either side give the pages a second to settle.
            d.Click(d.Page<UIStart>().m_btnShop!);
            d.Seconds(1);
            foreach (Scene scene in d.H.Context.Scenes.LoadedScenes)
            {
                foreach (GameObject root in scene.GetRootGameObjects())
                {
                    // Passing true includes inactive objects, so pages that are hidden at this
                    // moment are covered too.
                    foreach (Component c in root.GetComponentsInChildren<Component>(true))
                        CollectFields(c, sprites);
                }
            }
            // The catalogues are read on their own, since a skin or item picture need not be shown
            // by any component at this moment.
            foreach (SkinConfig s in SkinFactory.I!.m_listSkin)
                Add(sprites, s.m_spriteUI);
            foreach (ItemConfig i in ItemFactory.I!.m_itemConfigs)
                Add(sprites, i.m_ui);
        }
        // From here on the driver is disposed, so the named art and the pixels of the collected
        // sprites must stay readable without a running game.
        foreach (Sprite s in NamedArt())
            sprites.Add(s);

        var prints = new SortedDictionary<string, string>(StringComparer.Ordinal);
        // Sprites with the same name and size share one row. Identical pixels collapse to one
        // hash, while two different pictures give both hashes joined by "+". Sorting the hashes
        // keeps the row the same whatever order the set yields.
        foreach (IGrouping<string, Sprite> g in sprites.GroupBy(Key))
            prints[g.Key] = string.Join("+", g.Select(s => Print(s.picture.Pixels)).Distinct().Order(StringComparer.Ordinal));
        return prints;
    }

    /// <summary>
    /// Lists art by its static properties, so these pictures are checked even when no component
    /// field holds them during the walk. A picture the walk also found adds nothing new to its row.
    /// The loop asks for skins 0 to 7, so a ninth would need a higher bound.
    /// </summary>
    private static IEnumerable<Sprite> NamedArt()
    {
        yield return UIArt.CoinIcon;
        yield return UIArt.GearIcon;
        yield return UIArt.BagIcon;
        yield return UIArt.ReplayIcon;
        yield return UIArt.VideoIcon;
        yield return UIArt.TapHand;
        yield return UIArt.MarkerArrow;
        yield return UIArt.StarIcon;
        yield return UIArt.Burst;
        yield return UIArt.RibbonBanner;
        yield return UIArt.SadFaceIcon;
        for (int i = 0; i < 8; i++)
            yield return UIArt.SkinPicture(i);
        yield return AdsArt.CloseIcon;
        yield return AdsArt.AdChoicesLogo;
        yield return AdsArt.CountdownRing;
    }

    /// <summary>
    /// Adds the sprites held directly in a component's fields, or in a field that is a list or
    /// array. It goes one level deep: sprites inside other objects or nested lists are not
    /// followed.
    /// </summary>
    private static void CollectFields(object component, HashSet<Sprite> into)
    {
        // Reflection does not return a base class's private fields when asked for a derived type,
        // so each type in the chain is asked for its own. DeclaredOnly keeps inherited fields from
        // being visited twice.
        for (Type? t = component.GetType(); t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                object? v = f.GetValue(component);
                if (v is Sprite s)
                    into.Add(s);
                else if (v is IEnumerable list and not string)
                {
                    foreach (object? o in list)
                        Add(into, o as Sprite);
                }
            }
        }
    }

    private static void Add(HashSet<Sprite> into, Sprite? s)
    {
        if (s != null)
            into.Add(s);
    }

    /// <summary>
    /// The size is part of the key, as in "Coin@128x128", so the same name drawn at another size
    /// gets its own row. Invariant formatting keeps the keys independent of the machine's culture.
    /// </summary>
    private static string Key(Sprite s) =>
        s.name + "@" + s.picture.Width.ToString(CultureInfo.InvariantCulture) + "x" + s.picture.Height.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Sixteen hex digits are the first 8 of the hash's 32 bytes. They come out in upper case, as
    /// in the tables, which matters because the comparison is case-sensitive.
    /// </summary>
    private static string Print(ReadOnlySpan<byte> bytes) => Convert.ToHexString(SHA256.HashData(bytes))[..16];

    private static string Dump(string what, SortedDictionary<string, string> prints) =>
        what + ":\n" + string.Join("\n", prints.Select(kv => "        [\"" + kv.Key + "\"] = \"" + kv.Value + "\","));
}
