/*
 * Holds the front end's wording as constants, together with a table of mission names and briefings
 * that is built at run time. The strings are plain text without placeholders, so each can be
 * displayed as it stands; HouseAdContent, for one, uses the game's title to head its interstitial.
 * The constants are copied into the code that refers to them, so an assembly using one must be
 * rebuilt after its wording changes. Long texts are joined from pieces with no separator: a piece
 * must end in a space or a line break, or two words run together. Rules of play are told again in
 * several strings and languages, so a changed rule has to be followed through them.
 */
namespace Thornveld.Content.FrontEnd;

/// <summary>The words of the front end's screens.</summary>
public static class FrontEndTexts
{
    /// <summary>
    /// Also heads the house ads' interstitial, through HouseAdContent. The credits, the consent
    /// message and the exit question spell the name out themselves, so changing it here does not
    /// change them.
    /// </summary>
    public const string GameTitle = "THORNVELD";
    public const string Tagline = "Hold the gate. Read the wind.";

    public const string ConsentTitle = "Your privacy";

    /// <summary>
    /// These sentences are promises to the player about ads, data and what declining does, so they
    /// must change together with the behaviour they describe. The blank line sets the consequence
    /// of declining apart from the request.
    /// </summary>
    public const string ConsentMessage =
        "Thornveld is free and shows a few ads from its own house ads service. May we tailor them to you? " +
        "Nothing leaves this computer, and you can read how we handle data before you decide.\n\n" +
        "Declining closes the game: Thornveld plays only with your consent, and asks again the next time it starts.";

    /// <summary>
    /// Names both effects of the press, in agreement with the consent message's statement that
    /// declining closes the game.
    /// </summary>
    public const string DeclineButton = "Decline and quit";

    public const string LoadingText = "Loading...";

    public const string StoryTitle = "How it began";

    /// <summary>
    /// One paragraph with no line breaks of its own, so where its lines fall depends on the width
    /// of the text box.
    /// </summary>
    public const string Story =
        "The phone rang before sunrise. The ranger's voice was hoarse: the herds have turned wild, " +
        "and the old gate at Thornveld is all that stands between them and the village. " +
        "Take the rifle. Watch the wind. Hold the gate.";

    /// <summary>
    /// The speaker's name is part of the string and is not put together from PhoneCaller, so a
    /// renamed caller must be changed in both message lines as well.
    /// </summary>
    public const string PhoneMessageLine1 = "Ranger: They are coming.";
    public const string PhoneMessageLine2 = "Ranger: Bulls first. Then worse.";
    public const string PhoneReply = "Me: On my way.";

    public const string PhoneCaller = "Ranger";

    public const string PhoneCalling = "calling...";

    public const string AboutTitle = "About";

    /// <summary>
    /// The line breaks are the layout: one keeps a heading with its names or continues a sentence,
    /// two leave an empty line between blocks, and three leave two empty lines before the closing
    /// joke.
    /// </summary>
    public const string Credits =
        "THORNVELD\n\n" +
        "A sniper defence on the golden veld.\n\n" +
        "Design, code, models and sound\nthe Thornveld team\n\n" +
        "Everything you see and hear\nis built in code at start-up:\nno asset files.\n\n" +
        "Thanks for playing,\nand for keeping the gate.\n\n\n" +
        "Bulls were harmed only in pixels.";

    public const string SettingsTitle = "Settings";

    public const string PurchaseTitle = "Store";

    public const string PurchaseText =
        "There is nothing to buy in this edition. Every rifle is bought with money you earn in the game, " +
        "from levels and rewarded videos.";

    public const string RewardsTitle = "Rewards";

    /// <summary>
    /// Gives no amounts and no number of days, so the reward schedule can change without making
    /// this text wrong.
    /// </summary>
    public const string RewardsText = "Free money for coming back: a reward is paid as you open the game, once its days have passed.";

    public const string AfterShopTitle = "Rifle ready";

    public const string AfterShopText = "Your rifle is loaded and waiting. Pick a mode and head out to the gate.";

    public const string ExitQuestion = "Leave Thornveld?";

    public const string CrossPromoTitle = "More from the veld";

    public const string PlayMenuTitle = "Choose your hunt";

    /// <summary>
    /// The "ten levels" here is typed by hand and matches the ten entries of Levels; adding or
    /// removing an entry means changing this word too.
    /// </summary>
    public const string MissionHint = "Missions: ten levels, each unlocked by the last. Clear every wave.";
    public const string ArenaHint = "Arena: endless waves that grow each round. How long can you hold?";
    public const string SurvivalHint = "Survival: the animals never stop. Kill all you can before the clock runs out.";
    /// <summary>
    /// This level has no entry in Levels, which lists the missions only.
    /// </summary>
    public const string ExtraLevelHint = "Extra level: a bush camp at dusk. Blow the drum, burn the truck, let no one escape.";

    public const string LevelListTitle = "Missions";

    /// <summary>One page per mission level, in level order: a name and a line of briefing.</summary>
    public static readonly (string name, string briefing)[] Levels =
    [
        ("Dry riverbed", "A few young bulls test the gate at first light. Take your time and learn the drop of your bullet."),
        ("Thorn thicket", "The herd moves through thick thorn bush. Wait for a clear line before you fire."),
        ("Red earth", "Dust rises from the red flats. Two animals more in every wave: keep your rhythm."),
        ("Waterhole", "A crocodile guards the waterhole. Aim for the head; a body shot only angers it."),
        ("Long shadows", "Late sun and long shadows. The wind picks up from the west."),
        ("Stampede", "Bulls charge in tight groups. Thin the front of the herd before it reaches the gate."),
        ("Elephant walk", "An old bull elephant leads the march. It takes many hits; the head takes fewer."),
        ("Broken fence", "The outer fence is down. Animals come from wider angles: look around often."),
        ("Dusk", "Light is fading and the herd is restless. Use the scope's higher levels."),
        ("Last stand", "Every herd of the veld at once. Hold the gate until the last wave falls."),
    ];

    public const string HowToTitle = "How to play";

    /// <summary>
    /// The threefold head-shot damage is written as words, not read from the game's rules. The
    /// Spanish, Portuguese and French pages state the same factor, so a new value needs four edits.
    /// </summary>
    public const string HowToRules =
        "Wild animals charge in waves at you and at the gate you hold. Bullets drop over distance and drift with the wind " +
        "shown in the scope, so aim a little above far targets and lead the runners. A head shot does three times the damage. " +
        "If the gate breaks or your health runs out, the level is lost.";

    public const string HowToModes =
        "Missions: clear every wave before the time runs out. Arena: endless waves that grow. Survival: hold out until the clock " +
        "runs down. A shot that is going to hit may be followed in slow motion by the bullet-time camera (Settings switches it off). " +
        "Money from every level buys better rifles in the gun shop.";

    /// <summary>
    /// Quotes the on-screen buttons by their labels, so a relabelled button must be renamed here
    /// too.
    /// </summary>
    public const string HowToScreen =
        "On a touch screen, or with the cursor free: drag to look and use the on-screen FIRE, Scope, Zoom + and -, Walk, Run, Stop " +
        "and II (pause) buttons.";

    public const string SpanishTitle = "Cómo jugar";

    /// <summary>
    /// A single string covers controls, rules and modes, which English splits over three constants.
    /// Two blank lines divide it into three paragraphs: play, modes, then losing and earning money.
    /// </summary>
    public const string Spanish =
        "Los animales salvajes cargan en oleadas contra ti y contra la puerta que defiendes. Arrastra con el ratón para mirar " +
        "alrededor, pulsa Correr para avanzar y Parar para detenerte. Usa la mira telescópica para acercar la vista y elige el " +
        "aumento con la barra. Pulsa Disparar: la bala cae con la distancia y el viento la desvía, así que apunta un poco por " +
        "encima de los blancos lejanos. Un disparo en la cabeza hace el triple de daño.\n\n" +
        "Misiones: elimina todas las oleadas antes de que se acabe el tiempo. Arena: oleadas sin fin, cada vez más grandes. " +
        "Supervivencia: resiste hasta el final del tiempo.\n\n" +
        "Si la puerta se rompe o tu salud se agota, pierdes el nivel. Gana dinero en cada nivel y compra rifles mejores en la armería.";

    public const string PortugueseTitle = "Como jogar";

    /// <summary>
    /// Follows the same three-paragraph order as the Spanish page, which makes it easy to find the
    /// matching sentence when a rule changes. Its accented letters are typed directly, so the
    /// source file's encoding must preserve them.
    /// </summary>
    public const string Portuguese =
        "Animais selvagens avançam em ondas contra você e contra o portão que você defende. Arraste o mouse para olhar ao redor, " +
        "toque em Correr para avançar e em Parar para ficar parado. Use a luneta para aproximar a visão e escolha o zoom na barra. " +
        "Toque em Atirar: a bala cai com a distância e o vento a desvia, então mire um pouco acima dos alvos distantes. " +
        "Um tiro na cabeça causa o triplo de dano.\n\n" +
        "Missões: elimine todas as ondas antes que o tempo acabe. Arena: ondas sem fim, cada vez maiores. " +
        "Sobrevivência: resista até o fim do tempo.\n\n" +
        "Se o portão quebrar ou sua saúde acabar, você perde a fase. Ganhe dinheiro em cada fase e compre rifles melhores na loja de armas.";

    public const string FrenchTitle = "Comment jouer";

    /// <summary>
    /// The spaces before the colons are French typography, not slips, and should survive any
    /// tidying of the text.
    /// </summary>
    public const string French =
        "Des animaux sauvages chargent par vagues contre vous et contre la porte que vous défendez. Faites glisser la souris pour " +
        "regarder autour de vous, appuyez sur Courir pour avancer et sur Stop pour vous arrêter. Utilisez la lunette pour rapprocher " +
        "la vue et choisissez le grossissement avec la barre. Appuyez sur Tirer : la balle chute avec la distance et le vent la dévie, " +
        "visez donc un peu au-dessus des cibles lointaines. Un tir à la tête inflige trois fois plus de dégâts.\n\n" +
        "Missions : éliminez toutes les vagues avant la fin du temps. Arène : des vagues sans fin, toujours plus grandes. " +
        "Survie : tenez jusqu'à la fin du temps.\n\n" +
        "Si la porte cède ou si votre santé tombe à zéro, vous perdez le niveau. Gagnez de l'argent à chaque niveau et achetez " +
        "de meilleurs fusils à l'armurerie.";
}
