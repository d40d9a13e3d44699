global using System.Numerics;
global using Tailchase.Engine;
global using Color = Tailchase.Engine.Color;
global using Material = Tailchase.Engine.Material;
global using Mesh = Tailchase.Engine.Mesh;
