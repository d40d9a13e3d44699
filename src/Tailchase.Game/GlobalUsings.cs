global using System.Numerics;
global using Color = Tailchase.Engine.Maths.Color;
global using Range = Krill.Range;
