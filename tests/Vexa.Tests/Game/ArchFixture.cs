// Types that break the folder order on purpose, so the architecture test can show its rules catch them.
// They live in game namespaces but in the test assembly, which the real check does not load.
#pragma warning disable CA1812

namespace Vexa.Game.Core.ArchFixture
{
    internal sealed class UsesHub
    {
        public int Coins(Vexa.Game.Hub.CoinWallet wallet) => wallet.Coins;
    }
}

namespace Vexa.Game.Hub.ArchFixture
{
    internal sealed class UsesWaterSort
    {
        public Vexa.Game.Modes.WaterSort.WaterSortCore? Core { get; set; }
    }
}
