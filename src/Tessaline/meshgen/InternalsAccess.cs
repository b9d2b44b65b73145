using System.Runtime.CompilerServices;

// The generation steps are internal; their tests and benchmarks call them one by one.
[assembly: InternalsVisibleTo("Orlenz.Tessaline.Tests")]
[assembly: InternalsVisibleTo("Benchmarks")]
