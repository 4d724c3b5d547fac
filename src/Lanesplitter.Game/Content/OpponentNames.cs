/*
 * Holds the pool of opponent names as plain data, with no logic of its own. The list is built
 * once, when the class is initialised, and is shared by whatever reads it, so a reader chooses an
 * entry by position and gets a string it can show as it stands. Position is therefore part of the
 * data: entry 0 is "YourName", and valid indices run from 0 to All.Count - 1. Take the upper bound
 * from Count and not from a written number, so that adding or removing names can't push an index
 * out of range.
 */
namespace Lanesplitter.Game.Content;

/// <summary>
/// The display names a simulated race opponent is drawn from: "YourName" first, then first names
/// (many with a number), then nicknames and handles. At most 14 characters each.
/// </summary>
public static class OpponentNames
{
    /// <summary>
    /// Order matters to anything that picks by index or repeats a seeded pick. The rows hold eight
    /// names, so "Zoe" at the start of the second row is index 8; a name inserted before it moves
    /// it to 9 and shifts all that follow. Appending keeps existing indices, but a pick scaled by
    /// Count can still change. Some entries differ just by digits or a suffix, such as "Evan" and
    /// "Evan201" or "Vortex13" and "Vortex99", so compare whole strings. The longest here,
    /// "47Slipstream" and "Avalanche485", have 12 characters. Names use plain letters, digits and
    /// underscores, plus the hyphen in "Catch-22".
    /// </summary>
    public static readonly IReadOnlyList<string> All =
    [
        "YourName", "Elyse", "Mara405", "Evan201", "Evan", "Noah21", "Liam", "Ava",
        "Zoe", "Jay", "Ines3", "Omar21", "228Jay", "Kai", "Nina", "Theo",
        "Lena_7", "Ravi", "Ida297", "Finn21", "Yara88", "Leo99", "Sami21", "Ezra99",
        "Ruby3", "Milo", "Ada_47", "Hugo716", "Iris", "68Nils", "94Luca", "Mina21",
        "Otto_22", "Rosa", "Ivan_54", "Jade", "Emil", "44Nora", "Axel", "Lola13",
        "Vera", "Tariq", "Mei", "83Dario", "Keiko_37", "Jonas", "Pia", "Malik_46",
        "Greta", "Arjun787", "Sofia408", "Felix_11", "Amara_71", "Bruno839", "Lea77", "Cyrus",
        "Hana", "Dmitri", "Elin155", "Rafael238", "Anya", "Tomas88", "Suki", "Marco42",
        "Freya", "Idris708", "Clara", "Oskar", "Zara", "Pablo", "Signe3", "Kenji_14",
        "Alma_8", "Viktor452", "77Nadia", "Henrik", "Lucia21", "Amir", "Esme", "Joel629",
        "45Talia", "Anton", "Selma", "Rohan", "Britt", "Caleb_40", "Dilan", "Wren",
        "Yusuf", "Maeve529", "Quinn42", "Sven7", "Aiko", "Bodhi", "Celia", "22Dante",
        "Elsa546", "Gus42", "Hedda", "Ilya", "Juno", "Kofi", "Lior838", "Maja205",
        "94Nico", "Throttle", "Apex", "Nitro710", "Redline", "47Slipstream", "Piston", "Chrome346",
        "Drift7", "83Gearhead", "Kickstand", "Sidecar", "Torque", "Overdrive", "Burnout445", "Wheelie",
        "Cruiser_60", "Rider", "Turbo", "Blaze29", "Comet_84", "Vortex13", "Rocket", "Falcon88",
        "Viper", "Aspect25", "Cobra445", "Raven", "Phantom29", "65Shadow", "Ghost42", "Storm_17",
        "59Thunder", "Lightning", "Bolt", "Flash88", "Spark7", "Ember", "Inferno", "Frost",
        "Glacier", "Avalanche485", "Canyon", "Mesa", "Dune13", "Mirage", "12Roadkill", "Nomad7",
        "6Drifter", "Outlaw", "Maverick7", "Rebel", "Bandit", "Ronin99", "Samurai", "Ninja13",
        "Shogun716", "72Knight", "Baron", "Duke_18", "Viking_57", "Titan439", "16Atlas", "Orion",
        "19Nova", "Pulsar991", "Quasar", "Zenith_21", "Nadir", "Vector", "Matrix_66", "Cipher_26",
        "Pixel", "Glitch", "Byte13", "Kilobyte", "Neon77", "Laser", "Photon996", "Quantum",
        "6Fusion", "Plasma", "Ion840", "52Echo", "Sonar13", "Radar", "Static", "Surge",
        "Voltage", "Dynamo", "Magneto", "Gravity", "Orbit69", "Rover", "71Scout", "80Ranger",
        "Tracker99", "Hunter", "Stalker", "Prowler207", "Lynx", "Jaguar", "Panther297", "Puma278",
        "Cougar", "Wolf", "Fox", "Hawk", "Eagle", "Kestrel_32", "Osprey", "Condor_85",
        "Heron_65", "Badger236", "Otter415", "Moose", "Bison", "Rhino", "56Mako", "Marlin",
        "Barracuda", "Piranha77", "Kraken", "Hydra", "Griffin162", "Chimera", "71Sphinx", "Golem",
        "Wraith", "24Banshee", "Specter_11", "Reaper99", "Jester", "Joker", "Maestro7", "39Virtuoso",
        "Nomadic", "Sprocket88", "Gasket", "Spanner", "Wrench", "93Ratchet", "Clutch", "Axle88",
        "Chassis3", "Exhaust", "Muffler", "Carb7", "Manifold", "Crank", "Camshaft", "Valve",
        "Spark", "Plug", "14Fender", "Visor_72", "Helmet", "Leather", "Asphalt", "Tarmac",
        "Gravel", "Pothole", "Hairpin21", "Chicane", "Straight_33", "Paddock", "Podium", "Pitstop237",
        "Checker", "Flagman", "Pacer_10", "99Lapper", "Sprinter80", "Stayer", "80Breaker", "Racer",
        "Chaser", "Dasher", "Zoomer", "Speedy", "Blitz77", "Rush_99", "Dash99", "Zip",
        "Zap", "Whiz_10", "Swift", "Rapid", "50Hasty", "Quick77", "Brisk", "Nimble77",
        "Agile", "Slick77", "Sly", "Cunning", "Crafty_51", "Wily", "Sneaky", "Ace",
        "Champ427", "16Hero", "Legend", "51Myth", "Fable731", "33Saga", "Epic_50", "Odyssey",
        "Quest", "Voyage_97", "Journey", "Trek", "Hike", "Roam256", "Stray", "25Drift",
        "Coast", "Glide", "Soar", "Hover", "Float", "Cruise", "Sail", "Voyager",
        "Pilot_58", "Captain", "63Major", "Sarge88", "Chief_44", "95Boss", "Kingpin", "Tycoon",
        "Mogul309", "Magnate_16", "Baroness77", "Duchess_71", "98Empress", "Queenie561", "Prince", "Regent21",
        "34Monarch", "OdysseyRS", "RebelX", "Nimble_R", "WolfGT", "WolfV8", "MaestroZ", "Static_R",
        "OverdriveGT", "CipherRS", "OrbitZ", "RacerRS", "VirtuosoV8", "Legend_R", "GlideZ", "Vortex99",
        "BossZ", "StalkerGT", "PaddockGT", "Osprey99", "Glide_R", "VoyagerX", "StormX", "EagleV8",
        "Cunning_R", "PiranhaRS", "ChimeraX", "CruiserGT", "Prince_R", "Virtuoso_R", "MarlinGT", "Orion_R",
        "CobraZ", "InfernoZ", "JokerV8", "Cobra_R", "Catch-22", "ZapV8", "Paddock_R", "CunningGT",
        "BlazeRS", "SneakyX", "Aspect_R", "StormZ", "ExhaustX", "PaddockV8", "LaserZ", "Gravel99",
        "CondorV8", "22Wanderer",
    ];
}
