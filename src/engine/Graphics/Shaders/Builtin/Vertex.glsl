layout(location = 0) in vec3 aPosition;
layout(location = 1) in vec2 aUv;
layout(location = 2) in vec4 aColor;
layout(location = 3) in vec3 aNormal;

out vec2 vUv;
out vec2 vMeshUv;
out vec4 vColor;
out vec3 vNormal;
out vec3 vWorldPosition;

// The cofactor matrix keeps normals upright under uneven scale, without the cost of an inverse.
vec3 worldNormal(vec3 normal)
{
    mat3 m = mat3(_Model);
    mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
    return normalize(cofactors * normal) * sign(dot(m[0], cofactors[0]));
}

void standardVertex()
{
    vec4 world = _Model * vec4(aPosition, 1.0);
    vUv = aUv * _MainTex_ST.xy + _MainTex_ST.zw;
    vMeshUv = aUv;
    vColor = premultiply(aColor * _Color);
    vNormal = worldNormal(aNormal);
    vWorldPosition = world.xyz;
    gl_Position = _ViewProjection * world;
}
