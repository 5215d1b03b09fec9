/*
 * Holds the character looks as plain data: a table of thirty entries plus one neutral figure kept
 * outside it. Each entry is built from a key and one colour, and its initializer then sets just
 * the properties that differ from SkinLook's own defaults. All carries the named skins, while
 * WithUnknown lazily appends Unknown as the last element on each enumeration. Code that must cover
 * the fallback figure too has to walk WithUnknown, because a loop over All never reaches it.
 * Nothing here draws or writes anything, so changing a look means editing its entry.
 */
namespace Tapchain.ContentGen.People;

/// <summary>
/// Every character model: the shop's three tabs (everyday outfits, costumes, specials) and the
/// innocents' softer looks. Keys follow the skin table (mod "peo_" + key, mat "mat_" + key).
/// </summary>
public static class SkinLooks
{
    /// <summary>
    /// The entry "money1" gives only its key and colour, so it shows the bare SkinLook defaults,
    /// and a change to those defaults alters each look that leaves the property out. Keys must stay
    /// unique, since model and material names are formed from them. Wherever a Hat or Accessory is
    /// named here, its colour is set beside it. Style names and "#rrggbb" colours are string
    /// literals, so a misspelt one still compiles. Heights that are set run from 1.28 (free2, with
    /// HeadSize 1.25) to 2.1 (sp9, with HeadSize 0.9). Emission appears only among the specials.
    /// </summary>
    public static readonly IReadOnlyList<SkinLook> All =
    [
        // Everyday outfits.
        new("money1", "#3f7fd0"),
        new("money2", "#d64541") { Height = 1.66f, HairStyle = "Spiky", Hair = "#1e1b1a", Trousers = "#2e3548", Accessory = "Glasses", AccessoryColor = "#1f1f24" },
        new("money3", "#3fa55b") { Height = 1.62f, ShoulderWidth = 0.86f, HairStyle = "Long", Hair = "#8a3f1f", Trousers = "#d9cbb0", Shoes = "#7a4a2a" },
        new("money4", "#f2c230") { Height = 1.76f, ShoulderWidth = 1.15f, Belly = 0.8f, HairStyle = "Bald", Skin = "#e2aa7f", Accessory = "Beard", AccessoryColor = "#4b2f1e", Trousers = "#4d4d57" },
        new("money5", "#8e55c8") { Height = 1.6f, HeadSize = 1.08f, HairStyle = "Bun", Hair = "#2b1a12", Skin = "#c98f65", Trousers = "#22262f" },
        new("money6", "#3b3f4a") { Height = 1.8f, HairStyle = "Mohawk", Hair = "#ff3f8e", Trousers = "#1f2430", Shoes = "#e8e8e8" },
        new("money7", "#f4f4f0") { Height = 1.82f, Hair = "#3b2a20", Accessory = "Tie", AccessoryColor = "#b0202a", Trousers = "#2a2d3a", Shoes = "#141416" },
        new("money8", "#ef6fa8") { Height = 1.68f, HairStyle = "Afro", Hair = "#241612", Skin = "#8d5a3b", Trousers = "#3a6fb0" },
        new("money9", "#2ab3b8") { Height = 1.55f, HeadSize = 1.12f, Hat = "Beanie", HatColor = "#d64541", Accessory = "Backpack", AccessoryColor = "#f2c230", Trousers = "#33415e" },

        // Costumes.
        new("box1", "#fbfbf8") { Belly = 0.5f, Hat = "ChefHat", HatColor = "#ffffff", Trousers = "#2b2b33" },
        new("box2", "#f58a1f") { Height = 1.8f, ShoulderWidth = 1.22f, Hat = "Helmet", HatColor = "#f6d32d", Trousers = "#3d5a80", Shoes = "#6b4226" },
        new("box3", "#e23b3b") { Hat = "Cap", HatColor = "#e23b3b", Trousers = "#f0f0f0", Shoes = "#e23b3b", Hair = "#2a1b12" },
        new("box4", "#24427a") { Height = 1.78f, ShoulderWidth = 1.1f, Hat = "Cap", HatColor = "#1b2f57", Accessory = "Glasses", AccessoryColor = "#101012", Trousers = "#1b2f57" },
        new("box5", "#1e1e26") { Height = 1.74f, Hat = "TopHat", HatColor = "#141418", Accessory = "Cape", AccessoryColor = "#b3192b", Trousers = "#1e1e26", HairStyle = "Bald" },
        new("box6", "#4fc36a") { Height = 1.64f, Hat = "Cone", HatColor = "#e8409a", HairStyle = "Spiky", Hair = "#f2c230", Trousers = "#5b3fa0" },
        new("box7", "#ffffff") { Height = 1.72f, ShoulderWidth = 1.12f, Hat = "Headband", HatColor = "#2a7de1", HairStyle = "Long", Hair = "#1e1b1a", Trousers = "#2a7de1", Shoes = "#ffffff" },
        new("box8", "#7a4a2a") { Belly = 0.35f, Hat = "Headband", HatColor = "#c9302c", Accessory = "Beard", AccessoryColor = "#1e1b1a", HairStyle = "Bald", Skin = "#d9a07a", Trousers = "#2d2a26", Shoes = "#1e1b1a" },
        new("box9", "#b3192b") { Height = 1.74f, Belly = 0.45f, Hat = "Crown", HatColor = "#f5c518", Accessory = "Cape", AccessoryColor = "#5b2a8a", Trousers = "#f5f0e0", Hair = "#d9d4c8" },

        // Specials.
        new("sp1", "#f5c518") { Emission = "#3a2a00", Skin = "#e8b830", Trousers = "#c99a10", Shoes = "#a07808", Hair = "#f5d44a", HairStyle = "Spiky", Hat = "Crown", HatColor = "#ffe066" },
        new("sp2", "#17171d") { Hat = "Hood", HatColor = "#17171d", Trousers = "#17171d", Shoes = "#0c0c10", Accessory = "Backpack", AccessoryColor = "#6b1010", Eyes = "#f0f0f0" },
        new("sp3", "#5d6b7a") { Emission = "#101418", HeadSize = 1.18f, ShoulderWidth = 1.18f, Skin = "#8c99a6", Trousers = "#46515e", Shoes = "#2b323a", HairStyle = "Bald", Accessory = "Antenna", AccessoryColor = "#e23b3b", Eyes = "#38d8ff" },
        new("sp4", "#7a3fc8") { Height = 1.5f, HeadSize = 1.45f, ShoulderWidth = 0.85f, Skin = "#7bd36b", HairStyle = "Bald", Accessory = "Antenna", AccessoryColor = "#7bd36b", Trousers = "#4a2a80", Eyes = "#101010" },
        new("sp5", "#7fdcff") { Emission = "#0c2030", Skin = "#c8f0ff", HairStyle = "Spiky", Hair = "#ffffff", Trousers = "#2f95d8", Shoes = "#1f6fb0", Eyes = "#1a4a80" },
        new("sp6", "#8a1c10") { Emission = "#401000", Skin = "#3a2a26", HairStyle = "Mohawk", Hair = "#ff7a1a", Trousers = "#2a1410", Shoes = "#ff7a1a", Eyes = "#ffb030" },
        new("sp7", "#f4f4f8") { Height = 1.76f, ShoulderWidth = 1.15f, Hat = "Helmet", HatColor = "#ffffff", Accessory = "Backpack", AccessoryColor = "#d0d4dc", Trousers = "#e8e8ee", Shoes = "#8a8f99" },
        new("sp8", "#2456d8") { Height = 1.84f, ShoulderWidth = 1.3f, Accessory = "Cape", AccessoryColor = "#e02828", Trousers = "#e02828", Shoes = "#e02828", Hair = "#141414" },
        new("sp9", "#2a1e3a") { Emission = "#1a0830", Height = 2.1f, ShoulderWidth = 1.4f, Belly = 0.3f, HeadSize = 0.9f, Skin = "#4a3a5c", HairStyle = "Bald", Trousers = "#1a1224", Shoes = "#0c0810", Eyes = "#ff40ff" },

        // Innocents: pastel clothes, light trousers, no costume, so they never pass for a target.
        new("free1", "#f4b8c8") { Height = 1.56f, HairStyle = "Bun", Hair = "#d8d8d8", Trousers = "#efe4d2", Shoes = "#b89a80", Belly = 0.3f },
        new("free2", "#f8e39a") { Height = 1.28f, HeadSize = 1.25f, ShoulderWidth = 0.85f, Hat = "Cap", HatColor = "#a8d8f0", Hair = "#7a4a28", Trousers = "#b8d8f0", Shoes = "#f0f0f0" },
        new("free3", "#b8e6c4") { Height = 1.66f, HairStyle = "Long", Hair = "#e0c080", Trousers = "#e8e0f4", Shoes = "#c8b0e0", Skin = "#f6d5b8" },
    ];

    /// <summary>
    /// The neutral figure for a skin name that has no model: a plain grey mannequin, no costume. Not a
    /// shop skin; pages and people fall back to it.
    /// </summary>
    public static readonly SkinLook Unknown = new("unknown", "#9aa4b2")
    {
        Skin = "#d5d9e0", HairStyle = "Bald", Trousers = "#6f7886", Shoes = "#4b5260", Eyes = "#3a4252",
    };

    /// <summary>Every look that gets a model: the table above and the neutral one.</summary>
    public static IEnumerable<SkinLook> WithUnknown => All.Append(Unknown);
}
