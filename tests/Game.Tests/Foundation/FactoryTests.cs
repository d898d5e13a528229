/*
 * Checks how names are registered with CreactorFactor and turned into new objects. Config fills a
 * factory from two lists, the view behaviours and the behaviours, and asks a passed-in function or
 * list for the class behind each name. The tests pass small fake classes there, so the results do
 * not depend on the real ones, except in the last test, which looks into the game assembly. Each
 * test fills a factory of its own instead of the shared instance.
 */
using Game.Tests.Support;

namespace Game.Tests.Foundation;

public class FactoryTests
{
    sealed class FakeBehaviour { }
    sealed class FakeChangeGhostStates { }
    sealed class Other { }

    /// <summary>
    /// This is the end of the logged line after the name. It is compared character for character,
    /// so its spelling and double space must match what the factory writes.
    /// </summary>
    const string Miss = " class creactor not regist.Please regist in Config or  excute Config.Regist when game run.";

    public FactoryTests() => GameWorld.Create();

    // Every listed class exists; the message name of the ghost change creates its own class.
    static Type? AllClasses(string className) => className == "ViewBehav_ChangeGhostStates" ? typeof(FakeChangeGhostStates) : typeof(FakeBehaviour);

    // The client's list with each class replaced by a stand-in of the same name mapping.
    static IEnumerable<(string key, Type type)> ViewList(Func<string, Type?> classOf) =>
        ViewBehavRegistry.List.Select(v => (v.key, classOf(v.type.Name)!));

    static CreactorFactor BothLists()
    {
        var factory = new CreactorFactor();
        Config.RegistViewBehav(factory, ViewList(AllClasses));
        Config.RegistBehav(factory, AllClasses);
        return factory;
    }

    [Fact]
    public void BothListsFillFiftyFiveNamesAndASecondBattleChangesNothing()
    {
        using var log = LogWatch.Start();
        var factory = BothLists();
        // 34 of the 55 names come from the behaviour list, as the battle server test shows, which
        // leaves 21 for the view list.
        Assert.Equal(55, factory.Count);
        // The second round offers Other for every name. The unchanged count and the FakeBehaviour
        // below show that the first registrations stayed.
        Config.RegistViewBehav(factory, ViewList(_ => typeof(Other)));
        Config.RegistBehav(factory, _ => typeof(Other));
        Assert.Equal(55, factory.Count);
        Assert.IsType<FakeBehaviour>(factory.GetObject("Behav_Stun"));
    }

    [Fact]
    public void MessageNamesThatDifferFromTheirClassCreateTheRightClass()
    {
        var factory = BothLists();
        // The key ViewBehav_TransToEmo stands for the class ViewBehav_ChangeGhostStates, the one
        // name for which AllClasses returns a different fake.
        Assert.IsType<FakeChangeGhostStates>(factory.GetObject("ViewBehav_TransToEmo"));
        Assert.NotNull(factory.GetObject("ViewBehav_ReverseDirectionData"));
        Assert.NotNull(factory.GetObject("ViewBehav_ChangeShowLayerData"));
        // GetObject builds a new object on each call, so behaviours do not share state through the
        // factory.
        Assert.NotSame(factory.GetObject("Skill_Accelerate"), factory.GetObject("Skill_Accelerate"));
    }

    /// <summary>
    /// Some of these are class names whose registered key differs, such as
    /// ViewBehav_ChangeGhostStates. The last differs from Behav_Stun in case alone, which is enough
    /// to miss.
    /// </summary>
    [Theory]
    [InlineData("ViewBehav_ChangeGhostStates")]
    [InlineData("ViewBehav_ReverseDirection")]
    [InlineData("ViewBehav_ChangeShowLayer")]
    [InlineData("Behav_Closing")]
    [InlineData("ViewBehav_Fade")]
    [InlineData("ViewBehav_Test")]
    [InlineData("behav_stun")]
    public void UnregisteredNamesCreateNothingAndLogTheMissLine(string name)
    {
        var factory = BothLists();
        using var log = LogWatch.Start();
        Assert.Null(factory.GetObject(name));
        Assert.Null(factory.GetObjectType(name));
        // Two lookups miss but one line is logged, so just one of the two methods reports a miss.
        Assert.Equal(["[LLog] <color=red>" + name + Miss + "</color>"], log.Lines);
    }

    [Fact]
    public void TheBattleServerRegistersOnlyTheBehaviours()
    {
        var factory = new CreactorFactor();
        Config.RegistBehav(factory, AllClasses);
        Assert.Equal(34, factory.Count);
        Assert.Null(factory.GetObject("ViewBehav_PlayEffect"));
        // Filtering the list by what resolves must give back the whole list, which proves that no
        // name is missing.
        Assert.Equal(Config.BehavNames, Config.BehavNames.Where(n => factory.GetObjectType(n) != null));
    }

    [Fact]
    public void TheFirstRegistrationOfANameWins()
    {
        var factory = new CreactorFactor();
        factory.RegistCreator<FakeBehaviour>("x");
        factory.RegistCreator<Other>("x");
        Assert.Equal(typeof(FakeBehaviour), factory.GetObjectType("x"));
    }

    [Fact]
    public void AClassThatDoesNotExistIsNotRegisteredAndSaysSo()
    {
        var factory = new CreactorFactor();
        using var log = LogWatch.Start();
        Config.RegistBehav(factory, name => name == "Behav_Eat" ? null : typeof(FakeBehaviour));
        // One class of the 34 is reported as absent, so 33 remain. The absent name is logged with
        // the same text as a failed lookup.
        Assert.Equal(33, factory.Count);
        Assert.Equal(["[LLog] <color=red>Behav_Eat" + Miss + "</color>"], log.Lines);
    }

    [Fact]
    public void TheGameAssemblyListsResolveWhateverClassesExist()
    {
        var factory = new CreactorFactor();
        Config.RegistBehav(factory, name => typeof(Config).Assembly.GetType("Game.Shared." + name));
        // Each name must resolve exactly when its class exists in the assembly, so the test holds
        // whichever classes are there.
        foreach (var name in Config.BehavNames)
            Assert.Equal(typeof(Config).Assembly.GetType("Game.Shared." + name) != null, factory.GetObjectType(name) != null);
    }
}
