using System.Reflection;
using Xunit.Sdk;

namespace Vornadix.Tests;

/// <summary>
/// Tests that run the game's parts (its scenes, its cars, its controllers) run one at a time in this collection: the
/// game keeps its run state and its controllers in process-wide fields, which two tests at once would share. After
/// each test that state is put back as a new process has it, so every test starts from it whatever ran before, and
/// the tests pass in any order. Tests outside the collection touch none of that state.
/// </summary>
[CollectionDefinition("GameStatics", DisableParallelization = true)]
[FreshGameState]
public sealed class GameStaticsCollection;

/// <summary>Puts the game's process-wide state back to a new process's once a test is over. (Not before it: the
/// test class is made first, and its constructor may already have set up what the test reads.)</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method)]
public sealed class FreshGameStateAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => VornadixGame.ResetProcessState();
}
