global using System.Numerics;
global using Krill;
global using Tailchase.Engine;
global using Color = Tailchase.Engine.Color;
global using Range = Krill.Range;
