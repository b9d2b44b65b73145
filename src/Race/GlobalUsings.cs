global using System.Numerics;
global using Orlenz.Engine;
