namespace Orlenz.Engine.Tests;

// The fixtures are the test kit's (TestFixtures in tests/TestKit); the collections they name are
// defined here, as xunit finds collection definitions only in the test assembly.

/// <summary>Runs its classes one at a time, and never beside any other test.</summary>
[CollectionDefinition(TestFixtures.Serial, DisableParallelization = true)]
public sealed class SerialCollection;
