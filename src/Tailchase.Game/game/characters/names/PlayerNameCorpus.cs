/*
 * Supplies the sample text that the static constructor of `PlayerNameGenerator` turns into three
 * frequency tables. Two regular expressions cut it into consonant runs and vowel runs, and a split
 * on spaces gives the word lengths. `Generate` then draws from those tables and does not go back
 * to the text. The longest word and longest cluster found here also size its scratch buffer.
 * Adding, removing or reordering names shifts the cumulative tables, so a given seed may then
 * produce different names.
 */
namespace Tailchase.Game.Characters.Names;

/// <summary>
/// The invented fantasy names the name generator learns its letter clusters and word lengths from.
/// Lower-case letters a to z, one space between names; the generator only reads its statistics.
/// </summary>
internal static class PlayerNameCorpus
{
    /// <summary>
    /// Each name counts towards the odds: "thalwen" adds the consonant runs th, lw and n, the vowel
    /// runs a and e, and the length 7. Every piece but the last ends in a space; without it
    /// "rilwendai" and "elasoth" would merge into one word of 16 letters with a false vowel run
    /// "aie". A doubled, leading or trailing space would add a word of length 0. Capitals, hyphens
    /// or digits would be taken as consonants. Some consonant runs must be a single letter, because
    /// `Generate` redraws an opening consonant until it gets one and would otherwise loop forever.
    /// </summary>
    public const string Text =
        "thalwen morwaith weledron aldiven lyndavel thendoria wevirae dumalith orlanwy niathel rilwendai "
        + "elasoth wyrdalen thaviera tolwyn ardelira lienwar tawenil threlian wilondar reathin ilvaram "
        + "nerathuel liwenna odraniel thevyll mavelith senwaril elidwen arnolai windarel leshania doravik "
        + "kaevinor thirawen nalorien wethiram ylaveth rodwik aleroth colandiel ferenwy tolairen herwaldis "
        + "misadel inwathe belimar sorwendil aunlira vulderin caledran thanwy liadoma nobelith wemalo "
        + "tarethiel eirwan lothamir vaelindra riwenath alysien thorvalin menwyel dabinor orilwyn selandra "
        + "wathalion nivelda alanthe dweldor fainwel belthune iramel lunevara rawindel aethiron telanwe "
        + "tharilien wylandor kiramasel ondalie hevoria nawesith liwendor sebarael arwindel mesidora "
        + "dunwoelin ithalor yrenwal cordelin lethwyn narilith owelava thanwiel rilamor gelwaren aldewyn "
        + "vanithar salanwe baliera brenwith elorias thulwen narwelle iwendal lauthok morandil bilaren "
        + "athenrol rendalia olwoneth tiramiel dwelanor nyrathe halindos erevyn lindraeth walerok fianoril "
        + "delwyra thiranel orinwia calwendor lonethia robaniel ewamaril silvareth nalwe thorek aliwen "
        + "torwil miven rasel elwida thunia wylost liandel norask eidwin gilnor tavien keril dialem othiel "
        + "rinwe sekith lunadev bralith enwal yla kez soel vask tirn ouda zeth fenu gesh yeld pael skea "
        + "masef bavik tesho gazim kembu haveo sibra fenga pesko zaleo cuvem tabik hesta mogar vomes tegru "
        + "besko kaymo hauth feyla ouzam zimbu hivet pomik coska taubo gimbo vosha muzev vyssa widian "
        + "dinawi daiwin gastor weidia tezika nidiwa wiaden pewasa diowen gaskue bestam vimora winoad "
        + "tosiol shagir zebrik meskav higram wiudan castiv tumbek gravia pashem veskia kabuth semmar "
        + "brozia adiwen magrai gessik ewidia nuadia febila cauvel wadien teorim iwedia kimbay vashen "
        + "deawin saubel meskua dawinea kemilda newadia wideani hastira fembora cuvethi sagriol pellaum "
        + "nawidie zessira tuskadi diawena hiabeth keshami bomirra winadee trimosh sebrika ewadina mizabur "
        + "deawini tembuel niawedi gemoria wianedi vethaku idawina caskeva weidani kaziema nidaiwe hummira "
        + "mostuev zabrian wudinai doawini kavostia widanuel tashevik gomberis dawiniel enwidias fizamira "
        + "niadowin megrosal wedianil zuvessia diwaneal vasimbur aiwedina gaviesha humaskin tesorami "
        + "bagravel mirrosak ludiwane winadiel cuthavim pemboria kosavith zembakia havestor deiwanis "
        + "gessumar vaukemis nuidawia brastigu meokabis kazatrem fauvosha pashimbo wiadunel hasebrin "
        + "caviomar thaeloria yldawinea aerikamen reathilwe thyraelis liegarain eiranthel wilaendia "
        + "theasorin lyomasira orlaithen seakotira ailenwida thaelinor loutheril nieralith aeltherin "
        + "thuelaira yriavomen leothrina riabasena elthuarin liandiwen liorathel naekoveri ryesavila "
        + "wildaenia aurefamin lieranthy gamenalia oelanthir rillaethe yliandrel elwanidia laurethia "
        + "eirlathen nualthiro theanrill aleithryn nuadileni lyrandiel saelthira iellather lionadiel "
        + "eolirathe lianthiel raezabalo daliweina uraelthin deilanwie nayrelith nienwaleth andrieleon "
        + "wenaithiel lanthierno nealwyndra dryamosiel aelindrien norienthal ilwenaerin thuinaleth "
        + "eanwyralis lienthoria ondaerilen wynthaeria nekoraithe rienalthia aunwelidra thaernilia "
        + "liandreoth enthiarwyn nuelagaris thaelindria eilanwethor nyraelthien aldrenwiela liothandrel "
        + "wendaroelin rianthelwyn thieronaldi";
}
