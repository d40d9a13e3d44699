global using System.Numerics;
global using Tailchase.Engine;
global using Color = Tailchase.Engine.Color;
