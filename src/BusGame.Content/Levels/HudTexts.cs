/*
 * Supplies the wording of the driving screen, its end-of-level panels and its help as pairs,
 * Turkish first and English second. No language is chosen here and no placeholder is filled; the
 * code that shows a pair does that. Nothing ties the two strings of a pair together, so a change
 * of meaning has to be made in both.
 */
namespace BusGame.Content.Levels;

/// <summary>The driving screen's words in both languages.</summary>
public static class HudTexts
{
    public static readonly Words Level = new("BÖLÜM", "LEVEL");
    /// <summary>
    /// From here to Done the phrases follow the course of a level: stop, boarding, drop-off,
    /// parking, end.
    /// </summary>
    public static readonly Words FindingStop = new("Durak hazırlanıyor…", "Finding your stop…");
    public static readonly Words GoToStop = new("Durağa git", "Drive to the stop");
    public static readonly Words Boarding = new("Yolcular biniyor…", "Passengers boarding…");
    public static readonly Words OnBoard = new("Yolcular bindi!", "Passengers on board!");
    /// <summary>
    /// The English ends in "at" and reads as unfinished unless a place name follows; the Turkish
    /// stands by itself.
    /// </summary>
    public static readonly Words DropOff = new("Yolcuları bırak", "Drop off at");
    public static readonly Words Park = new("P alanına park et", "Park in the P bay");
    public static readonly Words Done = new("Bölüm bitti", "Level over");
    public static readonly Words HoldStill = new("Kıpırdama", "Hold still");
    public static readonly Words FinishHint = new("Otobüsü alanın içinde ortala ve dur", "Line the bus up inside the bay and stop");
    /// <summary>
    /// Opens with the same words as OnBoard and then names the next task, so reword the two
    /// together.
    /// </summary>
    public static readonly Words BoardedToast = new("Yolcular bindi! Şimdi varış durağına git.", "Passengers on board! Now head for the drop-off.");
    public static readonly Words DroppedToast = new("Yolcular indi! Şimdi park et.", "Passengers off! Now go and park.");
    /// <summary>Key placeholders are filled from the input map (see <see cref="KeyHintFormat"/>).</summary>
    public static readonly Words KeyHints = new(
        "{Throttle} gaz   {Brake} fren   {Reverse} geri   {SteerLeft.0}/{SteerRight.0} direksiyon   {NextCamera} kamera   fare: bakış   {Pause.0} duraklat",
        "{Throttle} throttle   {Brake} brake   {Reverse} reverse   {SteerLeft.0}/{SteerRight.0} steer   {NextCamera} camera   drag: look   {Pause.0} pause");

    /// <summary>
    /// Keep capitals typed out: Turkish has separate dotted and dotless letters (İ and I), so
    /// upper-casing by code gives a result that depends on the culture.
    /// </summary>
    public static readonly Words Complete = new("BÖLÜM TAMAMLANDI!", "LEVEL COMPLETE!");
    public static readonly Words Reward = new("Ödül", "Reward");
    public static readonly Words Best = new("En iyi", "Best");
    /// <summary>
    /// TimeLeft captions a remaining time and DriveTime a time taken, so the caption must match the
    /// value shown.
    /// </summary>
    public static readonly Words TimeLeft = new("Kalan süre", "Time left");
    public static readonly Words DriveTime = new("Süre", "Time");
    public static readonly Words Continue = new("Devam", "Continue");
    public static readonly Words Retry = new("Tekrar", "Retry");
    public static readonly Words Garage = new("Garaj", "Garage");
    public static readonly Words Graphics = new("Grafik", "Graphics");
    public static readonly Words Low = new("Düşük", "Low");
    public static readonly Words Medium = new("Orta", "Med");
    public static readonly Words High = new("Yüksek", "High");

    public static readonly Words Failed = new("BÖLÜM BAŞARISIZ", "LEVEL FAILED");
    /// <summary>
    /// This and TimeUp are full sentences giving the reason for a failure, to go under the Failed
    /// heading.
    /// </summary>
    public static readonly Words TooManyCollisions = new("Çok fazla çarpışma oldu.", "Too many collisions.");
    public static readonly Words TimeUp = new("Süre doldu.", "Time is up.");

    public static readonly Words HowToPlay = new("Nasıl oynanır", "How to play");
    public static readonly Words Controls = new("Kontroller", "Controls");
    /// <summary>Key placeholders are filled from the input map (see <see cref="KeyHintFormat"/>).</summary>
    public static readonly Words ControlList = new(
        "{Throttle| / }  gaz\n{Brake| / }  fren\n{Reverse| / }  ileri / geri vites\n{SteerLeft.0} / {SteerRight.0} veya {SteerLeft.1} / {SteerRight.1}  direksiyon\n{NextCamera| / }  kamera değiştir     {Pause| / }  duraklat\nFareyle sürükle  etrafa bak, tekerlek: yakınlaş",
        "{Throttle| / }  throttle\n{Brake| / }  brake\n{Reverse| / }  forward / reverse\n{SteerLeft.0} / {SteerRight.0} or {SteerLeft.1} / {SteerRight.1}  steer\n{NextCamera| / }  change camera     {Pause| / }  pause\nDrag the mouse  look around, wheel: zoom");

    /// <summary>
    /// The limit is written into the text: three collisions are survived and the fourth ends the
    /// level. It is not read from the game's rules, so changing the limit there means editing both
    /// strings.
    /// </summary>
    public static readonly Words Rules = new(
        "4. çarpışmada bölüm biter. Ne kadar az çarparsan o kadar çok yıldız ve para kazanırsın.",
        "The fourth collision ends the level. The fewer bumps, the more stars and coins you earn.");
}
