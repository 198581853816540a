namespace BusGame.Content.Levels;

/// <summary>
/// The city's levels, easiest first: routes grow longer (the distances are drives along the town's
/// roads), the bays tighter and more crowded with cones and parked cars, and four of them race the
/// clock.
/// </summary>
public static class LevelCatalog
{
    private static readonly LevelDefinition[] All =
    {
        new()
        {
            Number = 0, Reward = 100, Region = 0f, StopName = "DURAK", DestinationName = "MERKEZ", Passengers = 3,
            Title = new("Merkez Hattı", "Centre Line"),
            Help = new(
                "Sarı işaretli durağa git ve yolcular binene kadar bekle. Onları merkeze bırak, sonra mavi P alanına park et ve 4 saniye bekle.",
                "Drive to the yellow stop and wait while the passengers board. Drop them off in the centre, then park in the blue P bay and hold still for 4 seconds."),
            StopDistance = 140f, DestinationDistance = 180f, BayDistance = 140f, LengthTolerance = 1.8f, SideTolerance = 0.75f, EndCones = 2,
        },
        new()
        {
            Number = 1, Reward = 120, Region = 70f, StopName = "PARK", DestinationName = "ÇARŞI", Passengers = 4,
            Title = new("Çarşı Seferi", "Market Run"),
            Help = new(
                "Yolcuları parktaki duraktan al ve çarşıya götür. Park alanının önünde bir araba duruyor: ona çarpmadan dur.",
                "Pick up at the park stop and take everyone to the market. A car stands ahead of the bay: stop short of it."),
            StopDistance = 160f, DestinationDistance = 200f, BayDistance = 150f, LengthTolerance = 1.6f, SideTolerance = 0.7f, CarsAhead = 1, GapAhead = 3f,
        },
        new()
        {
            Number = 2, Reward = 140, Region = 140f, StopName = "OKUL", DestinationName = "KÜTÜPHANE", Passengers = 5,
            Title = new("Okul Servisi", "School Bus"),
            Help = new(
                "Öğrencileri okul durağından al, kütüphanede bırak. Park alanının yanında dubalar var; düz gir.",
                "Collect the pupils at the school stop and drop them at the library. Cones line the bay: drive in straight."),
            StopDistance = 180f, DestinationDistance = 230f, BayDistance = 170f, LengthTolerance = 1.5f, SideTolerance = 0.65f, SideCones = 3, CarsAhead = 1,
        },
        new()
        {
            Number = 3, Reward = 200, Region = 215f, StopName = "İSTASYON", DestinationName = "OTOGAR", Passengers = 4, TimeLimit = true, Minutes = 2f,
            Title = new("Tren Bağlantısı", "Train Connection"),
            Help = new(
                "Zamana karşı! Yolcuları istasyondan al ve süre bitmeden otogara ulaştırıp park et.",
                "Against the clock! Pick up at the station and park at the coach terminal before the time runs out."),
            StopDistance = 190f, DestinationDistance = 240f, BayDistance = 180f, LengthTolerance = 1.5f, SideTolerance = 0.65f, SideCones = 2, CarsAhead = 1,
        },
        new()
        {
            Number = 4, Reward = 160, Region = 290f, StopName = "HASTANE", DestinationName = "ECZANE", Passengers = 3,
            Title = new("Hastane Yolu", "Hospital Road"),
            Help = new(
                "Hastane durağındaki yolcuları nazikçe taşı. Park alanı dubalarla çevrili ve önünde iki araba var.",
                "Carry the hospital visitors gently. The bay is ringed with cones and two cars wait ahead of it."),
            StopDistance = 210f, DestinationDistance = 260f, BayDistance = 190f, LengthTolerance = 1.35f, SideTolerance = 0.6f, SideCones = 4, CarsAhead = 2, GapAhead = 2.5f,
        },
        new()
        {
            Number = 5, Reward = 180, Region = 35f, StopName = "SAHİL", DestinationName = "İSKELE", Passengers = 6,
            Title = new("Sahil Turu", "Seaside Tour"),
            Help = new(
                "Sahildeki kalabalığı iskeleye götür. Dar bir park alanı seni bekliyor: yavaşla ve ortala.",
                "Take the seaside crowd to the pier. A narrow bay waits for you: slow down and centre the bus."),
            StopDistance = 240f, DestinationDistance = 290f, BayDistance = 200f, LengthTolerance = 1.2f, SideTolerance = 0.55f, SideCones = 4, CarsAhead = 1, GapAhead = 2f,
        },
        new()
        {
            Number = 6, Reward = 260, Region = 110f, StopName = "STADYUM", DestinationName = "MEYDAN", Passengers = 6, TimeLimit = true, Minutes = 3f,
            Title = new("Maç Günü", "Match Day"),
            Help = new(
                "Maç bitti, taraftarlar bekliyor! Süre dolmadan stadyumdan meydana git ve park et.",
                "The match is over and the fans are waiting! Get from the stadium to the square and park before time is up."),
            StopDistance = 250f, DestinationDistance = 300f, BayDistance = 210f, LengthTolerance = 1.2f, SideTolerance = 0.55f, SideCones = 4, CarsAhead = 2, GapAhead = 2f,
        },
        new()
        {
            Number = 7, Reward = 220, Region = 180f, StopName = "ÜNİVERSİTE", DestinationName = "YURT", Passengers = 5,
            Title = new("Kampüs Hattı", "Campus Line"),
            Help = new(
                "Öğrencileri üniversiteden yurda taşı. Park alanının karşısında bir araba duruyor: yol daralıyor, düz gir.",
                "Run the students from the university to the halls. A car is parked across the road from the bay: the way in is narrow, come in straight."),
            StopDistance = 270f, DestinationDistance = 320f, BayDistance = 230f, LengthTolerance = 1.1f, SideTolerance = 0.5f, SideCones = 3, CarsAhead = 1, CarBehind = true, GapAhead = 2f,
        },
        new()
        {
            Number = 8, Reward = 240, Region = 250f, StopName = "MÜZE", DestinationName = "KALE", Passengers = 5,
            Title = new("Tarihi Yarımada", "Old Town"),
            Help = new(
                "Turistleri müzeden kaleye götür. Sıkışık sokaklarda dikkatli sür; park alanı çok dar.",
                "Take the tourists from the museum to the castle. Mind the tight streets; the bay is very narrow."),
            StopDistance = 300f, DestinationDistance = 340f, BayDistance = 240f, LengthTolerance = 1f, SideTolerance = 0.5f, SideCones = 5, CarsAhead = 2, GapAhead = 1.8f,
        },
        new()
        {
            Number = 9, Reward = 320, Region = 320f, StopName = "HAVALİMANI", DestinationName = "OTEL", Passengers = 6, TimeLimit = true, Minutes = 3f,
            Title = new("Havalimanı Ekspresi", "Airport Express"),
            Help = new(
                "Uçak indi! Yolcuları havalimanından otele süre dolmadan ulaştır. Üç çarpışmadan fazlası oyunu bitirir.",
                "The flight has landed! Get the travellers from the airport to the hotel in time. A fourth collision ends the run."),
            StopDistance = 310f, DestinationDistance = 350f, BayDistance = 250f, LengthTolerance = 1f, SideTolerance = 0.45f, SideCones = 4, CarsAhead = 2, CarBehind = true, GapAhead = 1.8f,
        },
        new()
        {
            Number = 10, Reward = 280, Region = 75f, StopName = "FABRİKA", DestinationName = "SANAYİ", Passengers = 6,
            Title = new("Vardiya Değişimi", "Shift Change"),
            Help = new(
                "Vardiya bitti: işçileri fabrikadan sanayi sitesine götür. Önde ve karşıda arabalar, yanda dubalar var.",
                "The shift is over: take the workers from the factory to the industrial estate. Cars ahead and across the road, cones beside the bay."),
            StopDistance = 330f, DestinationDistance = 370f, BayDistance = 260f, LengthTolerance = 0.9f, SideTolerance = 0.45f, SideCones = 5, CarsAhead = 2, CarBehind = true, GapAhead = 1.6f,
        },
        new()
        {
            Number = 11, Reward = 450, Region = 200f, StopName = "GAR", DestinationName = "BELEDİYE", Passengers = 6, TimeLimit = true, Minutes = 4f,
            Title = new("Şehir Turu", "Grand City Tour"),
            Help = new(
                "Son sınav: garda bekleyenleri belediyeye götür ve en dar alana zamanında park et.",
                "The final test: take the crowd at the station to the town hall and fit into the tightest bay in time."),
            StopDistance = 360f, DestinationDistance = 400f, BayDistance = 280f, LengthTolerance = 0.85f, SideTolerance = 0.42f, SideCones = 6, CarsAhead = 2, CarBehind = true, GapAhead = 1.5f,
        },
    };

    public static int Count => All.Length;

    public static IReadOnlyList<LevelDefinition> Levels => All;

    /// <summary>True for a level that races the clock.</summary>
    public static bool IsTimed(int number) => Get(number) is { TimeLimit: true };

    /// <summary>The level of that number, or null when there is none.</summary>
    public static LevelDefinition? Get(int number) => number >= 0 && number < All.Length ? All[number] : null;
}
